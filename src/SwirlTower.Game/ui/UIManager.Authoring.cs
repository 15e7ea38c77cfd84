using System.Numerics;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game;

/// <summary>
/// The level designer's buttons: put the pressed flavour's button into the next slot (1, 2, 3, 1, …),
/// start again at slot 1, and record the machine's pieces, buttons and speeds into the level.
/// </summary>
public sealed partial class UIManager
{
    public void SetIceCreamButtonType()
    {
        SceneObject? pressed = EventSystem.Current?.CurrentSelected;
        if (pressed is null)
        {
            Log.Warning("Flavour authoring: no button is selected.");
            return;
        }

        SceneObject? template = World.ResourceFolder.Load<SceneObject>(pressed.Name);
        if (template is null)
        {
            Log.Warning($"Flavour authoring: there is no button template named '{pressed.Name}'.");
            return;
        }

        string slotName;
        if (buttonclicknotoset >= 3)
        {
            buttonclicknotoset = 1;
            slotName = IceCreamPiecesDetails.FirstSlotName;
        }
        else
        {
            int old = Math.Max(0, buttonclicknotoset);
            buttonclicknotoset = old + 1;
            slotName = IceCreamPiecesDetails.SlotNames[old];
        }

        SceneObject? slot = Find(slotName);
        if (slot is null || slot.Transform.ChildCount == 0)
        {
            Log.Warning($"Flavour authoring: the slot \"{slotName}\" or its button is missing.");
            return;
        }

        Transform old0 = slot.Transform.GetChild(0);
        Vector3 at = old0.Position;
        Destroy(old0.SceneObject);
        SceneObject button = Instantiate(template, at, Quaternion.Identity, slot.Transform);
        button.Name = template.Name;
        // The old button lives until the frame ends; the new one is the slot's first child from now on.
        button.Transform.SiblingIndex = 0;
    }

    public void clearResetIceCreamButtonTypes() => buttonclicknotoset = 0;

    public void IceCreamPieceListAssignment()
    {
        IceCreamPiecesDetails? details = CurrentPieceDetails();
        if (details is null || machine is null)
        {
            Log.Warning("Flavour authoring: the level's piece details or the machine is missing.");
            return;
        }

        details.NameOfIceCreamPiece = machine.orderOfPieces;
    }

    public void IceCreamButtonGeneratorListAssignment()
    {
        IceCreamPiecesDetails? details = CurrentPieceDetails();
        if (details is null)
        {
            Log.Warning("Flavour authoring: the level's piece details are missing.");
            return;
        }

        details.GetIceCreamGeneratorButtonNames();
    }

    /// <summary>The piece details of the level now in the scene (child 0 of child 0 of "Bezier_cupcake_3").</summary>
    public IceCreamPiecesDetails? CurrentPieceDetails() => LevelPathObject()?.GetComponent<IceCreamPiecesDetails>() ?? iceCreamPiecesDetails;
}
