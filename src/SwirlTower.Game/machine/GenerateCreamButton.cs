using System.Collections;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;

namespace SwirlTower.Game;

/// <summary>
/// A flavour button: pressing it pours its flavour and swings its lever forward; releasing stops
/// the machine, swings the lever back and asks for a cap. Keys A, S and D act as the three slots.
/// </summary>
public sealed class GenerateCreamButton : Component
{
    /// <summary>Game-time cap per frame and physics step once no button is held.</summary>
    public const float ReleasedTimeStep = 0.042f;

    public IceCreamMachine? machine;
    public int index;
    public SceneObject? iceCreamPrefab;
    public string isnameofbutton = string.Empty;
    public bool IsButtonCreamPressed;
    public Animator? animatorr;
    public int count;
    public bool isplayingforward;
    public bool isplayingbackward;
    public SceneObject? FirstIceCreamButtonParent;
    public SceneObject? SecondIceCreamButtonParent;
    public SceneObject? ThirdIceCreamButtonParent;
    public SceneObject? FirstStick;
    public SceneObject? SecondStick;
    public SceneObject? ThirdStick;
    public List<string> IceCreamThreeGeneratorButtonNames = new();
    public float starteasespeed;
    public float endeasespeed;
    public Button? button1;
    public Button? button2;
    public Button? button3;
    public string isnameofbutton1 = string.Empty;
    public string isnameofbutton2 = string.Empty;
    public string isnameofbutton3 = string.Empty;

    // The flavour each of the keys A, S and D is pouring through this button, until its release is given.
    private readonly string?[] pouringByKey = new string?[3];

    public void Emulatekeys()
    {
        (button1, isnameofbutton1) = SlotButton(FirstIceCreamButtonParent);
        (button2, isnameofbutton2) = SlotButton(SecondIceCreamButtonParent);
        (button3, isnameofbutton3) = SlotButton(ThirdIceCreamButtonParent);
    }

    public void ButtonDown()
    {
        if (!HeldByReplay)
        {
            buttondownmethod(isnameofbutton);
        }
    }

    public void ButtonUp()
    {
        if (!HeldByReplay)
        {
            ButtonUpmethod(isnameofbutton);
        }
    }

    private bool HeldByReplay => machine is { pouredByReplay: true };

    public void buttondownmethod(string name)
    {
        isplayingforward = true;
        isplayingbackward = false;
        if (machine is null)
        {
            return;
        }

        machine.machineIsRunning = true;
        machine.iscylindercover_icecreambuttonpressed = false;
        machine.SetPressedFlag(name, true);
        World.Time.FixedDeltaTime = machine.fixedtimedeltatime;
        World.Time.MaximumDeltaTime = machine.maxfixedtimedeltatime;
    }

    public void ButtonUpmethod(string name)
    {
        isplayingforward = false;
        isplayingbackward = true;
        if (machine is null)
        {
            return;
        }

        machine.machineIsRunning = false;
        machine.isstillswitching = false;
        machine.StopIceCream();
        machine.SetPressedFlag(name, false);
        machine.iscylindercover_icecreambuttonpressed = true;
        World.Time.FixedDeltaTime = ReleasedTimeStep;
        World.Time.MaximumDeltaTime = ReleasedTimeStep;
    }

    public IEnumerator StartForwardBlueStick()
    {
        isplayingforward = false;
        PlayLever("bluestick");
        yield return Wait.Seconds(0.5f);
    }

    public IEnumerator StartBackwardBlueStick()
    {
        isplayingbackward = false;
        PlayLever("bluestickbackward");
        yield return Wait.Seconds(0.5f);
    }

    protected override void OnStart()
    {
        FirstIceCreamButtonParent = Find(IceCreamPiecesDetails.FirstSlotName);
        SecondIceCreamButtonParent = Find(IceCreamPiecesDetails.SecondSlotName);
        ThirdIceCreamButtonParent = Find(IceCreamPiecesDetails.ThirdSlotName);
        SceneObject? machineObject = Find(IceCreamMachine.SceneObjectName);
        machine = machineObject?.GetComponent<IceCreamMachine>();
        isnameofbutton = Name;
        index = Transform.Parent?.SiblingIndex ?? 0;
        if (machineObject is not null && index >= 0 && index < machineObject.Transform.ChildCount)
        {
            animatorr = machineObject.Transform.GetChild(index).SceneObject.GetComponent<Animator>();
            if (animatorr is not null)
            {
                animatorr.Speed = 0f;
            }
        }

        Emulatekeys();
    }

    protected override void Tick()
    {
        count++;
        if (count % 200 == 0)
        {
            Emulatekeys();
        }

        // A held button asks for its lever every frame. The lever routines do all their work in their
        // first step (the wait after it holds nothing up), so that step runs here without a routine,
        // which would cost garbage every pouring frame.
        if (isplayingforward)
        {
            isplayingforward = false;
            PlayLever("bluestick");
        }

        if (isplayingbackward)
        {
            isplayingbackward = false;
            PlayLever("bluestickbackward");
        }

        if (HeldByReplay)
        {
            return;
        }

        // Left to right: the keys A, S, D, a pad's face buttons left, bottom, right, or its D-pad.
        PollKey(0, Key.A, PadButton.FaceLeft, PadButton.DpadLeft, isnameofbutton1);
        PollKey(1, Key.S, PadButton.FaceDown, PadButton.DpadDown, isnameofbutton2);
        PollKey(2, Key.D, PadButton.FaceRight, PadButton.DpadRight, isnameofbutton3);
    }

    protected override void OnDeactivate()
    {
        // Hidden or replaced while a key pours: the release would come while this button no longer
        // ticks, so it is given now, as a held mouse press is.
        for (int slot = 0; slot < pouringByKey.Length; slot++)
        {
            ReleaseKey(slot);
        }
    }

    private void PollKey(int slot, Key key, PadButton face, PadButton dpad, string name)
    {
        Keyboard keys = World.Keyboard;
        Gamepad pad = World.Gamepad;
        // While the pad drives a menu its buttons are the menu's.
        bool padHeld = !pad.HeldByMenu && (pad.IsHeld(face) || pad.IsHeld(dpad));
        if (keys.IsHeld(key) || padHeld)
        {
            pouringByKey[slot] = name;
            buttondownmethod(name);
        }
        else if (pouringByKey[slot] is not null)
        {
            // Also a release that came on a frame this button did not tick.
            ReleaseKey(slot);
        }
        else if (keys.WasReleasedThisFrame(key) || pad.WasReleasedThisFrame(face) || pad.WasReleasedThisFrame(dpad))
        {
            ButtonUpmethod(name);
        }
    }

    /// <summary>Ends the pour of the flavour the key started, even when the slot's button changed meanwhile.</summary>
    private void ReleaseKey(int slot)
    {
        if (pouringByKey[slot] is { } name)
        {
            pouringByKey[slot] = null;
            ButtonUpmethod(name);
        }
    }

    private void PlayLever(string state)
    {
        if (animatorr is null)
        {
            return;
        }

        animatorr.Speed = 1f;

        // A held key asks again every frame; restarting the state each time would pin the lever at
        // its first pose, so a state already under way carries on.
        if (animatorr.CurrentStateName != state)
        {
            animatorr.Play(state, 0);
        }
    }

    private static (Button? Button, string Name) SlotButton(SceneObject? slot)
    {
        if (slot is null || slot.Transform.ChildCount == 0)
        {
            return (null, string.Empty);
        }

        SceneObject child = slot.Transform.GetChild(0).SceneObject;
        return (child.GetComponent<Button>(), child.Name);
    }
}
