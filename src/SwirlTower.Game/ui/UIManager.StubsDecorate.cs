/*
 * Does nothing when called: the void methods return at once, and each coroutine's yield break
 * makes an enumerator that ends on its first step, so a caller waiting on one goes straight on.
 */
using System.Collections;
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Game;

// Placeholders so the scene builders compile while the decorate, thank-you and capture flows are
// written; each is replaced by its real flow (this file is deleted then).
public sealed partial class UIManager
{
    public void ShowMatchAndDecoratePanelMethod() { }

    public IEnumerator ShowMatchAndDecoratePanel() { yield break; }

    public IEnumerator ShowDecoratePanelOnly() { yield break; }

    public void IsbbuttonDecorateClicked() { }

    public IEnumerator IsbbuttonDecorateClickedafter3seconds() { yield break; }

    public void ShowOnlyCakeToDecorateViewMethod() { }

    public IEnumerator ShowOnlyCakeToDecorateView() { yield break; }

    public void HideOnlyCakeToDecorateViewMethod() { }

    public IEnumerator HideOnlyCakeToDecorateView() { yield break; }

    public void ShowGuyGirlIceCreamThankYouPanelMethod() { }

    public IEnumerator ShowGuyGirlIceCreamThankYouPanel() { yield break; }

    public void createsavedirectoryandinitializeRendertexture() { }

    public void ShowCakesToCompare() { }

    public IEnumerator CaptureCakeAlreadyDesignedToCompare() { yield break; }

    public void CaptureSaveDesignedCake_method() { }

    public IEnumerator CaptureSaveDesignedCake() { yield break; }

    /// <summary>
    /// The thank-you scene starts this without awaiting it and then waits a fixed 4.5 s.
    /// </summary>
    public IEnumerator CaptureSaveDesignedCakeFinalpart2() { yield break; }

    public IEnumerator CaptureCakeToDesignSmall() { yield break; }

    /// <summary>
    /// Fallback of TakeSnapShotAndSave when the resource folder has no picture; on null it leaves
    /// the target sprites unchanged.
    /// </summary>
    public static Texture2D? LoadPNG(string filePath) => null;
}
