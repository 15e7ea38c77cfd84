using System.Collections;
using System.Numerics;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;

using SwirlTower.Game.Content;

namespace SwirlTower.Game;

/// <summary>
/// Opening and closing the cup shop. Closing with a cup highlighted puts that cup under
/// "icecreamscaler" in place of the old one, stands the ground on its "GROUNDBOX" and remembers it.
/// </summary>
public sealed partial class UIManager
{

    public static readonly Vector3 CupSelectionShownPosition = new(0f, -65f, 0f);
    public static readonly Vector3 CupSelectionParkedPosition = new(2820f, -65f, 0f);

    private const float CloseStepSeconds = 0.08f;

    private SecondsWait? closeStepWait;

    public void OnOpenClickCake_Cup_Selection()
    {
        EnsureCupLists();
        Imagebackgroundpurple?.SetActive(true);
        _objToScreenshot?.SceneObject.SetActive(false);
        if (MyScrollView is not null)
        {
            MyScrollView.SceneObject.SetActive(true);
            MyScrollView.Transform.LocalPosition = CupSelectionShownPosition;
        }

        Canvas22?.SetActive(false);
        ProgressBarAndLevel?.SetActive(false);
    }

    public void OnCloseClickCakeSelectionScrollBarButton()
    {
        Canvas22?.SetActive(true);
        StartRoutine(CloseCakeSelectionScrollBar());
        ProgressBarAndLevel?.SetActive(true);
    }

    public void SnapScrollViewContent() => isscrollchanged = "true";

    /// <summary>Hides the shop; with a cup highlighted, replaces the placed cup by it over three frames at least.</summary>
    public IEnumerator CloseCakeSelectionScrollBar()
    {
        Imagebackgroundpurple?.SetActive(false);
        if (MyScrollView is not null)
        {
            MyScrollView.Transform.LocalPosition = CupSelectionParkedPosition;
            MyScrollView.SceneObject.SetActive(false);
        }

        LevelManager? levels = lvlManager;
        string name = levels?.TempCakeCupSelection ?? string.Empty;
        if (levels is null || string.IsNullOrEmpty(name))
        {
            yield break;
        }

        // Checked before anything changes: a name without a template must not leave the scene without a cup.
        SceneObject? template = World.ResourceFolder.Load<SceneObject>(CupTemplates.PathOf(name));
        if (template is null)
        {
            Log.Warning($"Cup shop: there is no cup template \"{CupTemplates.PathOf(name)}\"; the cup is kept.");
            yield break;
        }

        World.Store.SetString(SavedCakeCupstring, name);
        SceneObject? former = Cakecupobject1 is { IsDestroyed: false } placed && placed.Name == levels.FormerCakeCupSelection
            ? placed
            : Find(levels.FormerCakeCupSelection) ?? Cakecupobject1;
        if (former is { IsDestroyed: false })
        {
            Destroy(former);
        }

        closeStepWait ??= Wait.Seconds(CloseStepSeconds);
        yield return closeStepWait;

        SceneObject cup = Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Cakecupobject1 = cup;
        if (ImageCupCurrent is not null && CupIcon(name) is { } icon)
        {
            ImageCupCurrent.Sprite = icon;
        }

        levels.Current_CakeCupStringToLoad = name;
        levels.FormerCakeCupSelection = cup.Name;
        yield return closeStepWait;

        if (cup.IsDestroyed)
        {
            yield break;
        }

        // The marker of this cup: a preview cup left from the level end has one too.
        if (Ground is not null && cup.Transform.FindInDescendants(CupTemplates.GroundBoxName) is { } marker)
        {
            Vector3 p = Ground.Transform.Position;
            Ground.Transform.Position = new Vector3(p.X, marker.Position.Y, p.Z);
        }

        SetCakeCupType();
        if (Find(ConeBuilder.ScalerName) is { } scaler)
        {
            cup.Transform.SetParent(scaler.Transform, worldPositionStays: true);
        }

        FollowCupWithMachine();
        ClearCupHighlights();
        yield return Wait.NextFrame;
    }

    /// <summary>
    /// The start-up routine fills the cup lists; a shop opened before that (or in a scene without it)
    /// still needs them, so empty lists get the nine names three times over here.
    /// </summary>
    public void EnsureCupLists()
    {
        if (CakeCupsToUnlock.Count == 0)
        {
            FillCupLists();
        }
    }

    /// <summary>The cup's icon: a sprite, or a texture made into one; null when there is none.</summary>
    public Sprite? CupIcon(string cupName)
    {
        string path = CupIconFolder + cupName + CupImageSuffix;
        if (World.ResourceFolder.Load<Sprite>(path) is { } sprite)
        {
            return sprite;
        }

        return World.ResourceFolder.Load<Texture2D>(path) is { } texture ? Sprite.Create(texture) : null;
    }

    /// <summary>The pieces of the next level go under the cone that stands in the new cup.</summary>
    private void FollowCupWithMachine()
    {
        if (machine is null || machine.iceCreamCone is { SceneObject.IsDestroyed: false })
        {
            return;
        }

        machine.iceCreamCone = Find(ConeBuilder.ConeName)?.Transform;
    }

    private void ClearCupHighlights()
    {
        ClearHighlights(Panel1_cakecup ?? set_Active_CakeCup?.Panel1_cakecup);
        ClearHighlights(Panel2_cakecup ?? set_Active_CakeCup?.Panel2_cakecup);
        ClearHighlights(Panel3_cakecup ?? set_Active_CakeCup?.Panel3_cakecup);
    }

    private static void ClearHighlights(SceneObject? panel)
    {
        if (panel is null)
        {
            return;
        }

        Transform buttons = panel.Transform;
        for (int i = 0; i < Set_Active_CakeCup.CupsPerPanel && i < buttons.ChildCount; i++)
        {
            Set_Active_CakeCup.SetHighlight(buttons.GetChild(i).SceneObject, false);
        }
    }
}
