using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Content.Levels;

namespace SwirlTower.Game.Autoplay;

// The pour: the level's own script, held frame by frame on the slot buttons. It runs in the frame
// tick, where a held key acts too, so the machine sees the same presses in the same frames as when
// the script was authored with the keys.
public sealed partial class AutoPlayer
{
    /// <summary>The pour used when a level has no script of its own: slot 1 held to the end.</summary>
    private static readonly List<PourStep> FallbackPour = new() { new PourStep { Frames = 1, Hold = new List<int> { 1 } } };

    private readonly Button?[] held = new Button?[3];
    private List<PourStep> pour = FallbackPour;
    private int pourStep;
    private int framesInStep;

    private void BeginPour(LevelData? level)
    {
        pour = level is { Pour.Count: > 0 } ? level.Pour : FallbackPour;
        pourStep = 0;
        framesInStep = 0;
        Hold(pour[0].Hold);
    }

    /// <summary>One frame of pouring; false once the path has ended (every button is let go then).</summary>
    private bool PourFrame()
    {
        if (machine is null || machine.iceCreamFinished)
        {
            ReleaseAll();
            return false;
        }

        framesInStep++;
        if (pourStep < pour.Count - 1 && framesInStep >= pour[pourStep].Frames)
        {
            pourStep++;
            framesInStep = 0;
            Hold(pour[pourStep].Hold);
        }

        return true;
    }

    /// <summary>Presses the listed slots (1 to 3) that are not held yet and lets go of the others.</summary>
    private void Hold(List<int> slots)
    {
        for (int slot = 1; slot <= 3; slot++)
        {
            bool wanted = slots.Contains(slot);
            Button? button = held[slot - 1];
            if (!wanted && button is not null)
            {
                ControlPress.Release(button);
                held[slot - 1] = null;
            }
            else if (wanted && button is null)
            {
                Button? target = SlotButton(slot);
                if (ControlPress.Press(World, target))
                {
                    held[slot - 1] = target;
                }
            }
        }
    }

    private void ReleaseAll()
    {
        for (int i = 0; i < held.Length; i++)
        {
            ControlPress.Release(held[i]);
            held[i] = null;
        }
    }

    private Button? SlotButton(int slot)
    {
        SceneObject? parent = Find(IceCreamPiecesDetails.SlotNames[slot - 1]);
        return parent is { Transform.ChildCount: > 0 } ? parent.Transform.GetChild(0).SceneObject.GetComponent<Button>() : null;
    }

    private bool SlotButtonsReady()
    {
        for (int slot = 1; slot <= 3; slot++)
        {
            if (SlotButton(slot) is not { IsInteractable: true })
            {
                return false;
            }
        }

        return true;
    }
}
