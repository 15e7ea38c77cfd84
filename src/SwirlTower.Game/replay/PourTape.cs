using SwirlTower.Engine.Scenes;
using SwirlTower.Game.Autoplay;
using SwirlTower.Game.Content.Levels;

namespace SwirlTower.Game.Replay;

/// <summary>
/// Records the level's pour frame by frame, from the first press to the path's end, for the saved
/// design to carry. It is the main scene's first component, so its tick sees the machine as the
/// machine's own tick will (after any pointer press, before any key), and its late tick sees what
/// the frame's ticks left for the pour to act on.
/// </summary>
public sealed class PourTape : Component
{
    public const string SceneObjectName = "PourTape";

    /// <summary>The level files, to name the level poured.</summary>
    public IReadOnlyList<LevelData> levelFiles = Array.Empty<LevelData>();

    private readonly List<PourRun> runs = new();
    private readonly string[] pieceNamesAtTick = new string[Flavours.Count];
    private readonly string[] slotTokens = new string[3];
    private readonly SceneObject?[] slotObjects = new SceneObject?[3];
    private IceCreamMachine? machine;
    private LevelManager? levels;
    private IceCreamPiecesDetails? level;
    private PourRecord? started;
    private int frameCount;
    private bool ranAtTick;
    private bool finishedAtTick;
    private bool done;
    private float speedAtTick;
    private float speedEndAtTick;

    /// <summary>The pour of the level now loaded, with <paramref name="cup"/> and <paramref name="toppings"/>; null until a pour has begun.</summary>
    public PourRecord? Record(string cup, IReadOnlyList<string> toppings)
    {
        if (started is null || runs.Count == 0)
        {
            return null;
        }

        return new PourRecord
        {
            Level = started.Level,
            LevelNumber = started.LevelNumber,
            Buttons = started.Buttons,
            Cup = cup,
            Toppings = toppings,
            Speed = started.Speed,
            SpeedEnd = started.SpeedEnd,
            PieceNames = started.PieceNames,
            Input = new List<PourRun>(runs),
        };
    }

    /// <summary>Whether the pour of this level has reached the path's end.</summary>
    public bool Complete => done;

    protected override void Tick()
    {
        if (!Bind())
        {
            return;
        }

        if (levels!.icpdetails != level)
        {
            level = levels.icpdetails;
            runs.Clear();
            frameCount = 0;
            started = null;
            done = false;
        }

        ranAtTick = machine!.machineIsRunning;
        finishedAtTick = machine.iceCreamFinished;
        if (finishedAtTick && started is not null)
        {
            // The path ended in the machine's late tick, after last frame's record.
            done = true;
        }

        if (started is null)
        {
            // Taken before this frame's pour renames a template for its pairing.
            for (int i = 0; i < Flavours.Count; i++)
            {
                pieceNamesAtTick[i] = machine.PieceTemplate(i)?.Name ?? Flavours.Tokens[i];
            }

            speedAtTick = machine.speed;
            speedEndAtTick = machine.speedEnd;
        }
    }

    protected override void LateTick()
    {
        if (machine is null || levels is null || level is null || done || finishedAtTick || levels.icpdetails != level)
        {
            return;
        }

        int held = HeldSlots();
        bool running = machine.machineIsRunning;
        if (started is null)
        {
            if (!ranAtTick && !running && held == 0)
            {
                return;
            }

            started = Begin();
        }

        if (runs.Count >= PourRecordJson.MaxRuns || frameCount >= PourRecordJson.MaxFrames)
        {
            // Too long a pour to keep; the design is saved without one.
            started = null;
            runs.Clear();
            done = true;
            return;
        }

        frameCount++;
        var frame = new PourRun(1, held, World.Time.DeltaTime, ranAtTick, running);
        if (runs.Count > 0 && runs[^1].SameFrameAs(frame) && runs[^1].Frames < PourRecordJson.MaxRunFrames)
        {
            runs[^1] = runs[^1] with { Frames = runs[^1].Frames + 1 };
        }
        else
        {
            runs.Add(frame);
        }

        done = machine.iceCreamFinished;
    }

    private PourRecord Begin()
    {
        string name = PourScriptFinder.Find(levelFiles, levels!)?.Name
            ?? (levels!.currentLevel >= 0 && levels.currentLevel < levels.prefabNamesList.Count ? levels.prefabNamesList[levels.currentLevel] : string.Empty);
        return new PourRecord
        {
            Level = name,
            LevelNumber = Math.Clamp(levels!.currentLevel, 1, PourRecordJson.MaxLevelNumber),
            Buttons = (string[])slotTokens.Clone(),
            Speed = speedAtTick,
            SpeedEnd = speedEndAtTick,
            PieceNames = (string[])pieceNamesAtTick.Clone(),
        };
    }

    /// <summary>The slots whose flavour the machine has pressed; the slots' tokens are kept for the record.</summary>
    private int HeldSlots()
    {
        int held = 0;
        for (int slot = 0; slot < 3; slot++)
        {
            SceneObject? parent = Slot(slot);
            string token = parent is { Transform.ChildCount: > 0 } ? parent.Transform.GetChild(0).SceneObject.Name : string.Empty;
            slotTokens[slot] = token;
            int flavour = Flavours.IndexOfToken(token);
            if (flavour >= 0 && machine!.IsPressed(flavour))
            {
                held |= 1 << slot;
            }
        }

        return held;
    }

    /// <summary>
    /// The slot object, found by name once: a look-up walks the scene up to it, past every piece
    /// poured so far, and the slots stay for the scene's life.
    /// </summary>
    private SceneObject? Slot(int slot)
    {
        SceneObject? known = slotObjects[slot];
        if (known is { IsDestroyed: false, ActiveInHierarchy: true } && known.Name == IceCreamPiecesDetails.SlotNames[slot])
        {
            return known;
        }

        return slotObjects[slot] = Find(IceCreamPiecesDetails.SlotNames[slot]);
    }

    private bool Bind()
    {
        if (machine is { IsDestroyed: false } && levels is { IsDestroyed: false })
        {
            return true;
        }

        machine = Find(IceCreamMachine.SceneObjectName)?.GetComponent<IceCreamMachine>();
        levels = Find(Scenes.MainScene.LevelManagerName)?.GetComponent<LevelManager>();
        return machine is not null && levels is not null;
    }
}
