using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.UI;
using SwirlTower.Game.Scenes;

namespace SwirlTower.Game.Replay;

/// <summary>
/// Plays a recorded pour through the real machine. Added after the scene is built, it ticks after
/// the machine: its tick sets the slots and the machine's run as the recorded frame's ticks left
/// them, and its late tick readies the next frame (its game-time step, and a press or release that
/// came before the machine's own tick). Then the level ends as usual, the recorded toppings rain
/// over the dessert, and the replay ends.
/// </summary>
public sealed class PourReplayer : Component
{
    public const string SceneObjectName = "PourReplayer";

    /// <summary>Game seconds after the path end before the match is read: the completion routine takes 2.5 s and its bonus a moment more.</summary>
    public const float ResultSeconds = 3f;

    /// <summary>Game seconds between the decorate view opening and the toppings starting.</summary>
    public const float ToppingsAfterSeconds = 0.6f;

    /// <summary>Game seconds the toppings rain before the replay ends.</summary>
    public const float ToppingsSeconds = 4f;

    /// <summary>Game seconds a replay whose input ran out before the path end waits before ending.</summary>
    public const float InputOverSeconds = 2f;

    public PourReplay? replay;

    private IceCreamMachine? machine;
    private LevelManager? levels;
    private UIManager? ui;
    private Stage stage;
    private int run;
    private int frameInRun;
    private int framesPlayed;
    private int held;
    private float stageStart;
    private bool rained;
    private List<string>? pieces;

    private enum Stage
    {
        WaitingForLevel,
        Pouring,
        InputOver,
        LevelEnd,
        Toppings,
        Done,
    }

    private PourRun Frame => replay!.Record.Input[run];

    protected override void Tick()
    {
        if (replay is null || replay.Over || !Bind())
        {
            return;
        }

        if (World.Keyboard.WasPressedThisFrame(Key.Escape))
        {
            replay.Leave();
            return;
        }

        if (stage == Stage.Pouring)
        {
            Hold(Frame.HeldSlots);
            Settle(Frame.Running);
        }
    }

    protected override void LateTick()
    {
        if (replay is null || replay.Over || !Bind())
        {
            return;
        }

        float now = World.Time.Time;
        switch (stage)
        {
            case Stage.WaitingForLevel:
                if (LevelReady())
                {
                    machine!.pouredByReplay = true;
                    machine.speed = replay.Record.Speed;
                    machine.speedEnd = replay.Record.SpeedEnd;
                    replay.UsePieceNames(machine);
                    stage = Stage.Pouring;
                    ReadyFrame();
                }

                break;
            case Stage.Pouring:
                framesPlayed++;
                if (machine!.iceCreamFinished)
                {
                    EndPour(Stage.LevelEnd, now);
                }
                else if (!NextFrame())
                {
                    EndPour(Stage.InputOver, now);
                }
                else
                {
                    ReadyFrame();
                }

                break;
            case Stage.InputOver:
                if (machine!.iceCreamFinished)
                {
                    stage = Stage.LevelEnd;
                    stageStart = now;
                }
                else if (now - stageStart >= InputOverSeconds)
                {
                    Log.Warning($"Replay of '{replay.SourceFile}': the recorded input ended before the path did.");
                    Finish(finished: false);
                }

                break;
            case Stage.LevelEnd:
                if (now - stageStart >= ResultSeconds)
                {
                    replay.Result = Result(finished: true);
                    ui?.ShowOnlyCakeToDecorateViewMethod();
                    stage = Stage.Toppings;
                    stageStart = now;
                }

                break;
            case Stage.Toppings:
                if (now - stageStart >= ToppingsAfterSeconds + ToppingsSeconds)
                {
                    Finish(finished: true);
                }
                else if (now - stageStart >= ToppingsAfterSeconds && ui?.set_Active_CakeCup is { } cups && !rained)
                {
                    rained = true;
                    cups.RainToppings(replay.Record.Toppings);

                    // A replay shows the toppings; the strip to choose them is not for it.
                    ui.MyparticleScrollView?.SetActive(false);
                }

                break;
        }
    }

    protected override void OnDestroyed()
    {
        if (machine is not null)
        {
            machine.pouredByReplay = false;
        }
    }

    /// <summary>
    /// The next frame's game-time step, and the one press or release that came before the machine's
    /// own tick (a pointer's). Any slot stands for it: until the ticks are over only the machine's run
    /// is read, and the tick's own presses and releases follow in the tick.
    /// </summary>
    private void ReadyFrame()
    {
        PourRun frame = Frame;
        World.Time.ScriptedDeltaTime = frame.Step;
        if (machine!.machineIsRunning == frame.RanAtTick)
        {
            return;
        }

        if (frame.RanAtTick)
        {
            int slot = FirstSlot(frame.HeldSlots & ~held) is > 0 and var fresh ? fresh : FirstSlot(held);
            if (slot > 0)
            {
                ButtonFor(slot)?.buttondownmethod(replay!.Record.Buttons[slot - 1]);
                held |= 1 << (slot - 1);
            }
            else
            {
                machine.machineIsRunning = true;
            }

            return;
        }

        int gone = FirstSlot(held & ~frame.HeldSlots) is > 0 and var released ? released : FirstSlot(held);
        if (gone > 0)
        {
            // Let go now even when the frame ends with it held again (pointer up, key still down): the tick takes it again.
            ButtonFor(gone)?.ButtonUpmethod(replay!.Record.Buttons[gone - 1]);
            held &= ~(1 << (gone - 1));
        }
        else
        {
            machine.StopIceCream();
        }
    }

    private static int FirstSlot(int slots)
    {
        for (int slot = 1; slot <= 3; slot++)
        {
            if ((slots & (1 << (slot - 1))) != 0)
            {
                return slot;
            }
        }

        return 0;
    }

    private bool NextFrame()
    {
        frameInRun++;
        if (frameInRun < Frame.Frames)
        {
            return true;
        }

        frameInRun = 0;
        run++;
        return run < replay!.Record.Input.Count;
    }

    private void EndPour(Stage next, float now)
    {
        World.Time.ScriptedDeltaTime = null;
        pieces = new List<string>(machine!.orderOfPieces);
        Hold(0);
        stage = next;
        stageStart = now;
    }

    private void Finish(bool finished)
    {
        replay!.Result ??= Result(finished);
        stage = Stage.Done;
        replay.End();
    }

    private ReplayResult Result(bool finished) => new()
    {
        Pieces = pieces ?? new List<string>(machine?.orderOfPieces ?? new List<string>()),
        Match = levels?.matchPercentage ?? 0,
        Finished = finished,
        Frames = framesPlayed,
    };

    /// <summary>Presses the slots of <paramref name="slots"/> not held yet and lets go of the others, slot 1 first, as the built-in player does.</summary>
    private void Hold(int slots)
    {
        for (int slot = 1; slot <= 3; slot++)
        {
            int bit = 1 << (slot - 1);
            bool wanted = (slots & bit) != 0;
            bool have = (held & bit) != 0;
            if (have && !wanted)
            {
                ButtonFor(slot)?.ButtonUpmethod(replay!.Record.Buttons[slot - 1]);
            }
            else if (wanted && !have)
            {
                ButtonFor(slot)?.buttondownmethod(replay!.Record.Buttons[slot - 1]);
            }
        }

        held = slots;
    }

    /// <summary>Brings the machine's run to what was recorded (keys press every frame they are held; one release stops a machine another slot still holds).</summary>
    private void Settle(bool running)
    {
        if (machine!.machineIsRunning == running)
        {
            return;
        }

        if (!running)
        {
            machine.StopIceCream();
            return;
        }

        for (int slot = 1; slot <= 3; slot++)
        {
            if ((held & (1 << (slot - 1))) != 0)
            {
                ButtonFor(slot)?.buttondownmethod(replay!.Record.Buttons[slot - 1]);
                return;
            }
        }

        machine.machineIsRunning = true;
    }

    /// <summary>The flavour button in the slot (its lever swings); any slot's button when the slot holds another flavour now.</summary>
    private GenerateCreamButton? ButtonFor(int slot)
    {
        GenerateCreamButton? any = null;
        for (int i = 0; i < 3; i++)
        {
            SceneObject? parent = Find(IceCreamPiecesDetails.SlotNames[i]);
            if (parent is not { Transform.ChildCount: > 0 })
            {
                continue;
            }

            SceneObject button = parent.Transform.GetChild(0).SceneObject;
            GenerateCreamButton? pour = button.GetComponent<GenerateCreamButton>();
            if (i == slot - 1 && button.Name == replay!.Record.Buttons[slot - 1] && pour is not null)
            {
                return pour;
            }

            any ??= pour;
        }

        return any;
    }

    private bool LevelReady() =>
        levels!.icpdetails is not null
        && !LevelManager.IsInstantiteCakeCupComplete
        && ui is { StartUpTimingFixed: true }
        && !machine!.iceCreamFinished
        && machine.orderOfPieces.Count == 0
        && ButtonFor(1) is not null;

    private bool Bind()
    {
        if (levels is { IsDestroyed: false } && machine is { IsDestroyed: false })
        {
            return true;
        }

        levels = Find(MainScene.LevelManagerName)?.GetComponent<LevelManager>();
        machine = levels?.machine;
        ui = Find(UIManager.SceneObjectName)?.GetComponent<UIManager>();
        return levels is not null && machine is not null;
    }
}
