/*
 * Drives a pour from level start to finish. Tick starts the emission routine, binds the walker to
 * a loaded level's path and takes the first path step; LateTick takes the second. SetPressedFlag
 * records which flavours are held, and the emission step reads them back through IsPressed and
 * picks what to copy through PieceTemplate. Two flags gate the work: steps and pieces need
 * machineIsRunning set and iceCreamFinished clear, while a cap needs both clear.
 * BezierWalkerPathCompleted ends the level, and ResetMachine clears the finished flag, the
 * position on the path and the step count before the next one.
 */
using System.Collections;
using System.Numerics;
using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Splines;
using SwirlTower.Engine.Tweening;

namespace SwirlTower.Game;

/// <summary>
/// The cream machine: walks the level's path at a fixed height while a flavour button is held,
/// taking one walker step in its frame tick and one in its late tick, and drops one cream piece per
/// frame (see the emission part of this class). Finishing the path marks it finished and raises
/// <see cref="OnLevelCompleted"/>; <see cref="ResetMachine"/> readies it for the next level.
/// </summary>
public sealed partial class IceCreamMachine : BezierWalkerWithSpeed
{
    public const string SceneObjectName = "IceCreamMachine";

    /// <summary>
    /// Path steps one level may take. A level file allows at most 120 s of walking, about 7,200 steps;
    /// past four times that the path cannot end, and the level is ended with an error instead of
    /// pouring for ever.
    /// </summary>
    public const int MaxPathSteps = 30000;

    /// <summary>
    /// Counts steps from Tick and LateTick together, so a frame can add two. ResetMachine sets it
    /// back to zero along with t.
    /// </summary>
    private int pathSteps;

    public Transform? creamFilter;
    public Transform? iceCreamCone;
    public SceneObject? iceCreamPrefab;
    public SceneObject? iceCreamPrefabnew;
    public SceneObject? iceCreamGO;
    public SceneObject? iceCreamGO11;
    public SceneObject? iceCreamPrefabBlueColor;
    public SceneObject? iceCreamPrefabMintColor;
    public SceneObject? iceCreamPrefabCreamColor;
    public SceneObject? iceCreamPrefabPistachioColor;
    public SceneObject? iceCreamPrefabStrawberryColor;
    public SceneObject? iceCreamPrefabChocolightColor;
    public SceneObject? iceCreamPrefabChocoDarkColor;
    public SceneObject? iceCreamPrefabWhiteColor;
    public SceneObject? iceCreamPrefabmangoColor;
    public SceneObject? iceCreamPrefabCylinderCover;
    public Mesh? meshcylindervert16;
    /// <summary>
    /// Grows in step with OriginalorderOfPieces, one entry per emitted piece. This list keeps the
    /// template's name as it was at that moment, while the other keeps the template itself, whose
    /// Name a later flavour switch can change.
    /// </summary>
    public List<string> orderOfPieces = new();
    public List<SceneObject> OriginalorderOfPieces = new();
    public bool iceCreamFinished;
    public bool machineIsRunning;
    public bool isgameending;
    public float fixedtimedeltatime = 0.008f;
    public float maxfixedtimedeltatime = 0.008f;
    public float durationOfFallingPiece = 4.5f;
    public float movementSpeedOfMachine = 1.5f;
    /// <summary>
    /// Used as the duration of a piece's move from nozzle to path, not as a rotation speed. Tick
    /// recomputes it every frame.
    /// </summary>
    public float machinerotationspeedGO;
    public float machinerotationspeedGO11;

    /// <summary>t when pouring last started or stopped, or a cap was placed.</summary>
    public static float normalized_counter;

    /// <summary>
    /// Gains the current t for each emitted piece and again when the cap routine ends, so it can be
    /// longer than the piece lists.
    /// </summary>
    public List<float> Normalized_Time = new();
    public List<string> flavour_type = new();
    public float initialHeight;
    public Vector3 initialpos;
    public Sequence? SequenceOne;
    public bool isbluexxx_blueicecreambuttonpressed;
    public bool ismintxxx_minticecreambuttonpressed;
    public bool iscreamxx_creamicecreampressed;
    public bool ispistacx_pistachiolemonicecreambuttonpressed;
    public bool isstrawxx_strawberryicecreambuttonpressed;
    public bool ischocoli_chocolighticecreampressed;
    public bool ischocoda_chocodarkicecreambuttonpressed;
    public bool iswhitexx_whiteicecreambuttonpressed;
    public bool ismangoxx_mangoicecreambuttonpressed;
    /// <summary>
    /// Unlike the flavour flags above, this is a one-shot request: Tick clears it when it starts
    /// the cap routine.
    /// </summary>
    public bool iscylindercover_icecreambuttonpressed;
    public bool isbrownicecreampressed;
    public bool isgreenicecreambuttonpressed;
    public bool isblueicecreambuttonpressed;
    public bool isdoubleicecreabuttonpressed;
    public Vector3 initialposmachine = new(0f, 3.66f, 0f);
    public SecondsWait? waitforsecsemit;
    public float waitforsecsvalue = 0.0001f;
    public int countt;
    public int countafterinstantiate;
    public Quaternion icecreampiecerotate = QuaternionMath.Euler(-90f, 0f, 0f);
    public Vector3 rotateto = new(90f, 0f, 0f);
    public Vector3 lookatposition;
    public new int count;
    /// <summary>
    /// The template EmitPair pours from. The switch routine points it at the first flavour, then at
    /// the second, while emission goes on reading it.
    /// </summary>
    public SceneObject? prefabswitchtouse;
    /// <summary>
    /// True from the first step of a switch to its last. EmitPair starts no new switch while it is
    /// set, so a held pair alternates instead of restarting on its first flavour every frame.
    /// </summary>
    public bool isstillswitching;

    /// <summary>Easing of a piece's fall; null leaves the tween library's default.</summary>
    public EaseKind? setease;
    /// <summary>
    /// Y scale a piece is flattened to: 0.055 near the ends of the path and 0.04 between. A piece
    /// at t = 0.03 gets 0.055, one at t = 0.5 gets 0.04.
    /// </summary>
    public float setfinalscale;
    public float Quaterniontime;
    public float scaletime;
    public int countprefab;
    public string? isbuttonbluedownpressed;
    public string? isbuttongreendownpressed;

    public event Action? OnLevelCompleted;

    /// <summary>
    /// A handler added twice runs twice per completion, and each unsubscribe removes one of them.
    /// </summary>
    public void SubscribeOnLevelCompleted(Action handler) => OnLevelCompleted += handler;

    public void UnsubscribeOnLevelCompleted(Action handler) => OnLevelCompleted -= handler;

    public void StopIceCream()
    {
        machineIsRunning = false;
        // The template must be copied before the next line clears it, or iceCreamPrefabnew would
        // only ever receive null.
        iceCreamPrefabnew = iceCreamPrefab;
        iceCreamPrefab = null;
        normalized_counter = NormalizedT;
    }

    public void StopIceCream1()
    {
        // Leaves iceCreamPrefabnew as it was, where StopIceCream overwrites it.
        iceCreamPrefab = null;
        machineIsRunning = false;
        normalized_counter = NormalizedT;
        isbuttonbluedownpressed = "false";
        isbuttongreendownpressed = "false";
    }

    /// <summary>Connected to the walker's path-completed event.</summary>
    public void BezierWalkerPathCompleted()
    {
        // Set before the event so that handlers see a finished level, and so that a handler
        // calling ResetMachine does not have its cleared flag set again afterwards.
        iceCreamFinished = true;
        OnLevelCompleted?.Invoke();
    }

    public void ResetMachine()
    {
        // New lists rather than cleared ones, so code still holding the old lists keeps the
        // finished level's record.
        OriginalorderOfPieces = new List<SceneObject>();
        orderOfPieces = new List<string>();
        NormalizedT = 0f;
        pathSteps = 0;
        iceCreamFinished = false;
        ClearMergedMeshes();
        if (iceCreamCone is not null)
        {
            // Counting upward works because recycled pieces stay under the cone until the frame
            // ends. If Recycle detached them at once, the index would skip every second piece.
            for (int i = 0; i < iceCreamCone.ChildCount; i++)
            {
                // Pieces go back to their pools when the frame ends, as fresh copies for the next level.
                World.Recycle(iceCreamCone.GetChild(i).SceneObject);
            }
        }

        Transform.Position = initialposmachine;
        // OnCreate puts collection in manual mode, so it is requested here, after the old lists
        // have been dropped.
        GarbageCollection.Collect();
    }

    /// <summary>
    /// Returns to the position StartSteps captured, whereas ResetMachine uses the fixed
    /// initialposmachine.
    /// </summary>
    public void Resetmachinepos() => Transform.Position = initialpos;

    public void KillSequence() => SequenceOne?.Kill(complete: true);

    /// <summary>Sets or clears the pressed flag of the flavour whose token is exactly <paramref name="token"/>.</summary>
    public void SetPressedFlag(string token, bool pressed)
    {
        // A token that matches no flavour changes nothing. This switch, IsPressed and
        // PieceTemplate must cover the same flavours: one that can be pressed but has no template
        // makes processemit throw.
        switch (Flavours.IndexOfToken(token))
        {
            case Flavours.Blue: isbluexxx_blueicecreambuttonpressed = pressed; break;
            case Flavours.Mint: ismintxxx_minticecreambuttonpressed = pressed; break;
            case Flavours.Cream: iscreamxx_creamicecreampressed = pressed; break;
            case Flavours.Pistachio: ispistacx_pistachiolemonicecreambuttonpressed = pressed; break;
            case Flavours.Strawberry: isstrawxx_strawberryicecreambuttonpressed = pressed; break;
            case Flavours.ChocoLight: ischocoli_chocolighticecreampressed = pressed; break;
            case Flavours.ChocoDark: ischocoda_chocodarkicecreambuttonpressed = pressed; break;
            case Flavours.White: iswhitexx_whiteicecreambuttonpressed = pressed; break;
            case Flavours.Mango: ismangoxx_mangoicecreambuttonpressed = pressed; break;
        }
    }

    public bool IsPressed(int flavour) => flavour switch
    {
        Flavours.Blue => isbluexxx_blueicecreambuttonpressed,
        Flavours.Mint => ismintxxx_minticecreambuttonpressed,
        Flavours.Cream => iscreamxx_creamicecreampressed,
        Flavours.Pistachio => ispistacx_pistachiolemonicecreambuttonpressed,
        Flavours.Strawberry => isstrawxx_strawberryicecreambuttonpressed,
        Flavours.ChocoLight => ischocoli_chocolighticecreampressed,
        Flavours.ChocoDark => ischocoda_chocodarkicecreambuttonpressed,
        Flavours.White => iswhitexx_whiteicecreambuttonpressed,
        Flavours.Mango => ismangoxx_mangoicecreambuttonpressed,
        _ => false,
    };

    /// <summary>The piece template of a flavour, by flavour index.</summary>
    public SceneObject? PieceTemplate(int flavour) => flavour switch
    {
        Flavours.Blue => iceCreamPrefabBlueColor,
        Flavours.Mint => iceCreamPrefabMintColor,
        Flavours.Cream => iceCreamPrefabCreamColor,
        Flavours.Pistachio => iceCreamPrefabPistachioColor,
        Flavours.Strawberry => iceCreamPrefabStrawberryColor,
        Flavours.ChocoLight => iceCreamPrefabChocolightColor,
        Flavours.ChocoDark => iceCreamPrefabChocoDarkColor,
        Flavours.White => iceCreamPrefabWhiteColor,
        Flavours.Mango => iceCreamPrefabmangoColor,
        _ => null,
    };

    protected override void OnCreate()
    {
        Log.Enabled = false;
        GarbageCollection.SetMode(GarbageCollectionMode.Manual);
    }

    protected override IEnumerator? StartAsRoutine() => StartSteps();

    protected override void Tick()
    {
        countt++;
        // EmitSturvs raises this flag itself on its first step, so it really means that emission
        // has been started. The branch runs again only once the flag is cleared.
        if (!isgameending)
        {
            // Clearing the flag at a new level must not leave the old routine pouring alongside the new one.
            StopRoutine(emission);
            emission = StartRoutine(EmitSturvs());
        }

        // Binding comes before the step, so the walker already follows the new path in the tick
        // that finds the level.
        if (LevelManager.IsInstantiteCakeCupComplete)
        {
            BindToLoadedLevel();
        }

        if (machineIsRunning && !iceCreamFinished)
        {
            StepAtFixedHeight();
        }

        // Falls linearly from 0.32 at t = 0 to 0.12 at t = 1, passing 0.22 at t = 0.5, so pieces
        // land faster towards the end. The clamp keeps the value in that range if t leaves 0 to 1.
        machinerotationspeedGO = 0.32f + (0.12f - 0.32f) * Math.Clamp(NormalizedT, 0f, 1f);

        // A cap asked for during a pour stays pending until the machine stops. Clearing the flag
        // before starting the routine gives one cap routine per request.
        if (!machineIsRunning && !iceCreamFinished && iscylindercover_icecreambuttonpressed)
        {
            iscylindercover_icecreambuttonpressed = false;
            StartRoutine(StartIceCreamcylindertops());
        }
    }

    protected override void LateTick()
    {
        // Checked again because the step in Tick may have just finished the path.
        if (machineIsRunning && !iceCreamFinished)
        {
            StepAtFixedHeight();
        }
    }

    /// <summary>
    /// Overridden as empty so that no base class physics tick runs here; path steps come from Tick
    /// and LateTick.
    /// </summary>
    protected override void PhysicsTick()
    {
    }

    private void StepAtFixedHeight()
    {
        // Step 30,000 is still taken; the next call ends the level instead of moving.
        if (++pathSteps > MaxPathSteps)
        {
            EndUnfinishedPath();
            return;
        }

        Execute(deltatimefloat);
        Vector3 p = Transform.Position;
        // Keeps the X and Z that Execute produced but restores the height captured in StartSteps.
        // With a height of 3.66, a walker left at (1, 0.4, 2) ends at (1, 3.66, 2).
        Transform.Position = new Vector3(p.X, initialHeight, p.Z);
    }

    private void EndUnfinishedPath()
    {
        Log.Error($"The machine took {MaxPathSteps} path steps and is only at t = {NormalizedT.ToString("0.######", System.Globalization.CultureInfo.InvariantCulture)}: this level's path cannot end, so the level ends here.");
        NormalizedT = 1f;
        // A zero-time step from t = 1 gives the walker a chance to raise its own completion. The
        // check below then prevents OnLevelCompleted from being raised twice.
        Execute(0f);
        if (!iceCreamFinished)
        {
            // The walker raises the end only when it moves forward onto it.
            BezierWalkerPathCompleted();
        }
    }

    private void BindToLoadedLevel()
    {
        SceneObject? level = Find(LevelManager.LevelInstanceName);
        if (level is null)
        {
            return;
        }

        // The path and the piece details are both expected on the first child of the level's first
        // child. If there is no Spline there, spline becomes null and processemit pours nothing.
        Spline? path = level.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Spline>();
        spline = path;
        machinespline = path;
        if (path is not null)
        {
            path.Smoothing = SmoothingMode.Smooth2;
        }

        // Sizes the pools from the level's target: 200 listed pieces give 200 + 50 = 250 copies
        // per flavour. Without details the lists get room for 256 and no pool is warmed.
        PrepareForPieces(level.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<IceCreamPiecesDetails>());
    }

    private IEnumerator StartSteps()
    {
        initialposmachine = new Vector3(0f, 3.66f, 0f);
        waitforsecsvalue = 0.0001f;
        // EmitSturvs reuses this wait object while it is not null, so changing waitforsecsvalue
        // later does not alter the emission interval by itself.
        waitforsecsemit = Wait.Seconds(waitforsecsvalue);
        CreateMergeState();
        fixedtimedeltatime = 0.008f;
        maxfixedtimedeltatime = 0.008f;
        // Captured before the wait below, because every path step writes this height back to the
        // machine.
        initialHeight = Transform.Position.Y;
        initialpos = Transform.Position;
        yield return Wait.Seconds(0f);

        SequenceOne = Sequence.Create();
        // Replaced after the wait, so any t recorded before this point is dropped.
        Normalized_Time = new List<float>();
        flavour_type = new List<string>();
    }
}
