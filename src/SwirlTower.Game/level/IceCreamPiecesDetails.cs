/*
 * Carries one level's data on its path object and applies it to the running scene. The start
 * routine looks up the machine, slots and sticks. While LevelManager.IsInstantiteCakeCupComplete
 * is set, each Tick binds the machine to the level's path again and, given button names, refills
 * the slots and sets the speeds. Once the flag drops, Tick only counts.
 * GetIceCreamGeneratorButtonNames works in the opposite direction, from scene to level.
 */
using System.Collections;
using System.Numerics;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Splines;

namespace SwirlTower.Game;

/// <summary>
/// What makes a level playable and comparable: its target order of pieces, its three flavour
/// buttons and the machine's speeds. Right after the level loads it puts the buttons into the slots,
/// colours the levers and binds the machine to the level's path.
/// </summary>
public sealed class IceCreamPiecesDetails : Component
{
    public const string FirstSlotName = "FirstIceCreamButtonParent";
    public const string SecondSlotName = "SecondIceCreamButtonParent";
    public const string ThirdSlotName = "ThirdIceCreamButtonParent";

    /// <summary>The three slot names, slot 1 first.</summary>
    public static readonly IReadOnlyList<string> SlotNames = new[] { FirstSlotName, SecondSlotName, ThirdSlotName };

    /// <summary>
    /// Local positions inside the slot; the outer slots differ from the middle one only by -2.57 in
    /// z.
    /// </summary>
    private static readonly Vector3 OuterSlotButtonPosition = new(0f, 65f, -2.57f);
    private static readonly Vector3 MiddleSlotButtonPosition = new(0f, 65f, 0f);

    /// <summary>
    /// The level's target order, which LevelManager hands to ComputeMatch.
    /// </summary>
    public List<string> NameOfIceCreamPiece = new();
    public IceCreamMachine? machine;
    public Sprite? IceCreamImageToMatch;
    public List<string> IceCreamThreeGeneratorButtonNames = new();
    public SceneObject? FirstIceCreamButtonParent;
    public SceneObject? SecondIceCreamButtonParent;
    public SceneObject? ThirdIceCreamButtonParent;
    public SceneObject? FirstStick;
    public SceneObject? SecondStick;
    public SceneObject? ThirdStick;
    /// <summary>
    /// The player's pieces. When scoring starts, LevelManager points this at the machine's own
    /// list, so it is shared with the machine and not a copy.
    /// </summary>
    public List<string> NameOfIceCreamPiece_New = new();
    public float starteasespeed;
    public float endeasespeed;
    public int count;

    /// <summary>
    /// Removes the first child of each slot, then puts in a new button per token and gives the
    /// matching lever that flavour's material. Reads button names 0 to 2, so three must be present,
    /// and uses the slot and stick fields as FindSlotsAndSticks left them.
    /// </summary>
    public void SetIceCreamGeneratorButtons()
    {
        SceneObject?[] slots = { FirstIceCreamButtonParent, SecondIceCreamButtonParent, ThirdIceCreamButtonParent };
        foreach (SceneObject? slot in slots)
        {
            if (slot is not null && slot.Transform.ChildCount > 0)
            {
                Destroy(slot.Transform.GetChild(0).SceneObject);
            }
        }

        SceneObject?[] sticks = { FirstStick, SecondStick, ThirdStick };
        for (int i = 0; i < 3; i++)
        {
            SceneObject? slot = slots[i];
            string token = IceCreamThreeGeneratorButtonNames[i];
            SceneObject? template = World.ResourceFolder.Load<SceneObject>(token);
            // One missing template or slot ends the whole method: with slot 2 at fault, slot 1 has
            // its new button and slot 3 gets none.
            if (slot is null || template is null)
            {
                Log.Error($"Flavour button '{token}' or its slot is missing.");
                return;
            }

            SceneObject button = Instantiate(template, slot.Transform);
            button.Transform.LocalPosition = i == 1 ? MiddleSlotButtonPosition : OuterSlotButtonPosition;
            // The name serves as a key: the material lookup below uses it, and
            // GetIceCreamGeneratorButtonNames reads it back as the flavour token.
            button.Name = template.Name;

            MeshRenderer? lever = sticks[i]?.GetComponent<MeshRenderer>();
            Material? material = World.ResourceFolder.Load<Material>(button.Name);
            // Without a lever or a material the button still stands, and the lever keeps the look
            // it had.
            if (lever is not null && material is not null)
            {
                lever.SharedMaterial = material;
            }
        }
    }

    /// <summary>
    /// Copies the level's speeds to the machine; does nothing until a machine has been found.
    /// </summary>
    public void setmachinespeedfromdetails()
    {
        if (machine is null)
        {
            return;
        }

        machine.speed = starteasespeed;
        machine.speedEnd = endeasespeed;
    }

    /// <summary>Authoring: records the machine's speeds and the buttons now in the slots into this level.</summary>
    public void GetIceCreamGeneratorButtonNames()
    {
        // The reverse of setmachinespeedfromdetails; without a machine the level's speeds stay as
        // they were.
        if (machine is not null)
        {
            starteasespeed = machine.speed;
            endeasespeed = machine.speedEnd;
        }

        FindSlotsAndSticks();
        var names = new List<string>();
        foreach (SceneObject? slot in new[] { FirstIceCreamButtonParent, SecondIceCreamButtonParent, ThirdIceCreamButtonParent })
        {
            // An empty or unknown slot adds no entry, so the list holds only the buttons actually
            // present, in slot order.
            if (slot is not null && slot.Transform.ChildCount > 0)
            {
                names.Add(slot.Transform.GetChild(0).SceneObject.Name);
            }
        }

        IceCreamThreeGeneratorButtonNames = names;
    }

    protected override IEnumerator? StartAsRoutine() => StartSteps();

    protected override void Tick()
    {
        // The flag stays up for several ticks after a load, so this block runs repeatedly and must
        // bear repetition.
        if (LevelManager.IsInstantiteCakeCupComplete)
        {
            machine = Find(IceCreamMachine.SceneObjectName)?.GetComponent<IceCreamMachine>();
            // Finds the level by the name LevelManager gives the instance, then goes root, holder,
            // path, following the child order built by LevelTemplateFactory.
            Spline? path = Find(LevelManager.LevelInstanceName)?.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Spline>();
            if (machine is not null)
            {
                // Both fields get the same spline, or null when the level instance is not found.
                machine.spline = path;
                machine.machinespline = path;
                if (IceCreamThreeGeneratorButtonNames.Count > 1)
                {
                    SetIceCreamGeneratorButtons();
                    machine.speed = starteasespeed;
                    machine.speedEnd = endeasespeed;
                }
            }
        }

        count++;
    }

    private IEnumerator StartSteps()
    {
        // Resolved by scene object name; stays null if the machine is not found, and Tick looks
        // again while the level is freshly loaded.
        machine = Find(IceCreamMachine.SceneObjectName)?.GetComponent<IceCreamMachine>();
        FindSlotsAndSticks();
        NameOfIceCreamPiece_New = new List<string>();
        yield return Wait.Seconds(0f);
    }

    // The slots are hidden from the level end to the next level (find sees active objects only); a
    // slot found before keeps standing for itself then, so the level's buttons are still known.
    private void FindSlotsAndSticks()
    {
        FirstIceCreamButtonParent = Find(FirstSlotName) ?? FirstIceCreamButtonParent;
        SecondIceCreamButtonParent = Find(SecondSlotName) ?? SecondIceCreamButtonParent;
        ThirdIceCreamButtonParent = Find(ThirdSlotName) ?? ThirdIceCreamButtonParent;
        FirstStick = Find("BlueStick1") ?? FirstStick;
        SecondStick = Find("BlueStick2") ?? SecondStick;
        ThirdStick = Find("BlueStick3") ?? ThirdStick;
    }
}
