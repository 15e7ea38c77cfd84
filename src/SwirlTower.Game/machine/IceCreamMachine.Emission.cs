using System.Collections;
using System.Numerics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Tweening;

namespace SwirlTower.Game;

public sealed partial class IceCreamMachine
{
    private const float PieceTurnSeconds = 0.6f;
    private const float PieceFlattenSeconds = 0.25f;
    private const float SwitchSeconds = 0.03f;
    private const float CapDelaySeconds = 0.22f;

    private SecondsWait? switchWait;
    private SecondsWait? capWait;
    private Routine? emission;
    private Routine? switchRoutine;
    private PairSwitchSteps? switchSteps;

    /// <summary>Runs the emission step once per frame, between the frame tick and the late tick, for the whole level.</summary>
    public IEnumerator EmitSturvs()
    {
        isgameending = true;
        while (true)
        {
            processemit();
            yield return waitforsecsemit ??= Wait.Seconds(waitforsecsvalue);
        }
    }

    /// <summary>Chooses what the held buttons pour this frame and emits it.</summary>
    public void processemit()
    {
        if (!machineIsRunning || iceCreamFinished)
        {
            return;
        }

        // With no level bound there is nowhere to place a piece; it would only pile up unseen.
        if (spline is null)
        {
            return;
        }

        int first = -1;
        int second = -1;
        for (int i = 0; i < Flavours.PairingFlavourCount; i++)
        {
            if (IsPressed(i))
            {
                if (first < 0)
                {
                    first = i;
                }
                else if (second < 0)
                {
                    second = i;
                }
            }
        }

        bool white = IsPressed(Flavours.White);
        bool mango = IsPressed(Flavours.Mango);
        if (white && first >= 0)
        {
            EmitPair(Flavours.White, first);
        }
        else if (mango && first >= 0)
        {
            EmitPair(Flavours.Mango, first);
        }
        else if (mango && white)
        {
            EmitPair(Flavours.Mango, Flavours.White);
        }
        else if (second >= 0)
        {
            EmitPair(first, second);
        }
        else if (first >= 0 || white || mango)
        {
            int only = first >= 0 ? first : white ? Flavours.White : Flavours.Mango;
            Emit(PieceTemplate(only) ?? throw MissingTemplate(only));
        }
    }

    public IEnumerator SwitchButtonColorToInstantiate(SceneObject buttonprefab1, SceneObject buttonprefab2) =>
        new PairSwitchSteps(this).For(buttonprefab1, buttonprefab2);

    /// <summary>First step of a switch: the first template pours, named for the pairing.</summary>
    internal SecondsWait BeginSwitch(SceneObject buttonprefab1, SceneObject buttonprefab2)
    {
        switchWait ??= Wait.Seconds(SwitchSeconds);
        isstillswitching = true;
        prefabswitchtouse = buttonprefab1;
        buttonprefab1.Name = PairedName(buttonprefab1.Name, buttonprefab1.Name, buttonprefab2.Name);
        return switchWait;
    }

    /// <summary>Second step of a switch: the second template pours, named for the pairing.</summary>
    internal SecondsWait SwitchToSecond(SceneObject buttonprefab1, SceneObject buttonprefab2)
    {
        prefabswitchtouse = buttonprefab2;
        buttonprefab2.Name = PairedName(buttonprefab2.Name, buttonprefab1.Name, buttonprefab2.Name);
        return switchWait!;
    }

    public void StartIceCream(SceneObject _iceCreamPrefab)
    {
        iceCreamPrefab = _iceCreamPrefab;
        CountColorPieces(_iceCreamPrefab);
        float t = NormalizedT;
        normalized_counter = t;
        Normalized_Time.Add(t);
        machineIsRunning = true;
    }

    /// <summary>Creates one piece at the nozzle and sends it onto the path under the machine, turning and flattening.</summary>
    public void playSequence(SceneObject iceCreamPrefabpiece)
    {
        if (spline is null)
        {
            return;
        }

        float t = NormalizedT;
        setfinalscale = t < 0.05f || t > 0.95f ? 0.055f : 0.04f;
        Vector3 nozzle = creamFilter?.Position ?? Transform.Position;
        iceCreamGO = PiecePool(iceCreamPrefabpiece).Take(nozzle, icecreampiecerotate);

        Quaternion target = QuaternionMath.LookRotation(spline.GetTangent(t), Vector3.UnitY);
        // Nothing holds a piece's tweens, so the world reuses them from piece to piece.
        Tween.MoveReleased(iceCreamGO.Transform, spline.GetPoint(t), machinerotationspeedGO, setease);
        Tween.RotateReleased(iceCreamGO.Transform, target, PieceTurnSeconds);
        if (iceCreamGO.Transform.ChildCount > 0)
        {
            Tween.ScaleAxisReleased(iceCreamGO.Transform.GetChild(0), Axis.Y, setfinalscale, PieceFlattenSeconds);
        }

        iceCreamGO.Transform.SetParent(iceCreamCone, worldPositionStays: true);
    }

    public void CountPieces(SceneObject _iceCreamPiece) => orderOfPieces.Add(_iceCreamPiece.Name);

    public void CountColorPieces(SceneObject _iceCreamPiece) => OriginalorderOfPieces.Add(_iceCreamPiece);

    /// <summary>Puts the cap mesh on the last piece of a pour of more than two pieces.</summary>
    public IEnumerator StartIceCreamcylindertops()
    {
        yield return capWait ??= Wait.Seconds(CapDelaySeconds);
        if (iceCreamCone is not null && iceCreamCone.ChildCount > 2)
        {
            Transform last = iceCreamCone.GetChild(iceCreamCone.ChildCount - 1);
            if (last.ChildCount > 0 && last.GetChild(0).SceneObject.GetComponent<Engine.Graphics.MeshFilter>() is { } filter)
            {
                filter.SharedMesh = meshcylindervert16;
            }
        }

        float t = NormalizedT;
        normalized_counter = t;
        Normalized_Time.Add(t);
    }

    private void EmitPair(int a, int b)
    {
        if (!isstillswitching)
        {
            // An unset template must stop the pour, not let the last pairing's template stand in for it.
            SceneObject first = PieceTemplate(a) ?? throw MissingTemplate(a);
            SceneObject second = PieceTemplate(b) ?? throw MissingTemplate(b);
            StartSwitch(first, second);
        }

        Emit(prefabswitchtouse);
    }

    /// <summary>Starts a switch on the machine's own switch routine, or on a new one while the last is still under way.</summary>
    private void StartSwitch(SceneObject first, SceneObject second)
    {
        if (switchRoutine is { IsRunning: true })
        {
            // A release let a new switch begin before the last one ended; both run, as they always did.
            StartRoutine(SwitchButtonColorToInstantiate(first, second));
            return;
        }

        switchSteps ??= new PairSwitchSteps(this);
        switchRoutine = StartRoutineAgain(switchRoutine, switchSteps.For(first, second));
    }

    private void Emit(SceneObject? template)
    {
        if (template is null)
        {
            throw new InvalidOperationException("The cream machine has no piece template to pour.");
        }

        StartIceCream(template);
        playSequence(template);
        CountPieces(template);
    }

    private static InvalidOperationException MissingTemplate(int flavour) =>
        new($"The cream machine's piece template for {Flavours.Tokens[flavour]} is not set.");

    /// <summary>A template's name after a switch: its own flavour code, then both short codes.</summary>
    internal static string PairedName(string own, string a, string b)
    {
        ReadOnlySpan<char> code = own.AsSpan(0, Math.Min(Flavours.CodeLength, own.Length));
        ReadOnlySpan<char> first = a.AsSpan(0, Math.Min(Flavours.ShortCodeLength, a.Length));
        ReadOnlySpan<char> second = b.AsSpan(0, Math.Min(Flavours.ShortCodeLength, b.Length));

        // A template keeps its paired name while the same pair pours; only a new pairing makes a new string.
        ReadOnlySpan<char> name = own;
        if (name.Length == code.Length + first.Length + second.Length
            && name.StartsWith(code)
            && name.Slice(code.Length).StartsWith(first)
            && name.Slice(code.Length + first.Length).SequenceEqual(second))
        {
            return own;
        }

        return string.Concat(code, first, second);
    }
}
