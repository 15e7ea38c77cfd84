using System.Collections;
using System.Numerics;
using SwirlTower.Engine.Loop;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Splines;

namespace SwirlTower.Game;

/// <summary>
/// Walks its scene object along <see cref="machinespline"/> by a fixed time step per call, at a
/// speed that slides from <see cref="speed"/> at t = 0 to <see cref="speedEnd"/> at t = 1, turning
/// as <see cref="lookAt"/> says, and raises <see cref="onPathCompleted"/> once per arrival at an end.
/// The cream machine and the particle mover build on it.
/// </summary>
public partial class BezierWalkerWithSpeed : BezierWalker
{
    private const float SpillStep = 0.0167f;
    private const int SpillSteps = 3000;
    private static readonly SecondsWait SpillWait = Wait.Seconds(SpillStep);

    public static string? bb;

    /// <summary>The level's spline as seen by piece placement and the particle mover.</summary>
    public Spline? spline;

    /// <summary>The spline actually walked.</summary>
    public Spline? machinespline;

    public TravelMode travelMode = TravelMode.Once;
    public int movementLerpModifier = 50;

    /// <summary>Seconds passed to <see cref="Execute"/> by the frame tick, whatever the frame's real length.</summary>
    public float deltatimefloat = 0.0167f;

    public float m_normalizedT = 0f;

    /// <summary>Rate of the rotation blend, per second; 0 never turns.</summary>
    public float rotationLerpModifier = 0f;

    /// <summary>World units per second at t = 0.</summary>
    public float speed = 1.8f;

    /// <summary>World units per second at t = 1.</summary>
    public float speedEnd = 0.8f;

    public LookAtMode lookAt = LookAtMode.Forward;
    public bool isGoingForward = true;
    public SceneEvent onPathCompleted = new();
    public bool onPathCompletedCalledAt1;
    public bool onPathCompletedCalledAt0;

    /// <summary>Steps taken by <see cref="Executespill"/>.</summary>
    public int count;

    public override Spline? Spline => machinespline;

    public override bool MovingForward => (speed > 0f) == isGoingForward;

    public override float NormalizedT
    {
        get => m_normalizedT;
        set => m_normalizedT = value;
    }

    public override void Execute(float deltaTime)
    {
        Spline? path = machinespline;
        if (path is null)
        {
            return;
        }

        float t = NormalizedT;
        float targetSpeed = speed + (speedEnd - speed) * Math.Clamp(t, 0f, 1f);

        // Walking back uses the same speeds the other way, so that MovingForward always agrees with
        // the way t moves and the end checks below watch the end actually being approached.
        float signedSpeed = isGoingForward ? targetSpeed : -targetSpeed;
        Transform.Position = path.MoveAlongSpline(ref m_normalizedT, signedSpeed * deltaTime);

        bool movingForward = MovingForward;
        switch (lookAt)
        {
            case LookAtMode.Forward:
                {
                    BezierSegment segment = path.GetSegmentAt(m_normalizedT);
                    Vector3 forward = segment.GetTangent();
                    if (!movingForward)
                    {
                        forward = -forward;
                    }

                    BlendRotationTowards(QuaternionMath.LookRotation(forward, segment.GetNormal()), deltaTime);
                    break;
                }

            case LookAtMode.SplineExtraData:
                BlendRotationTowards(path.GetExtraData(m_normalizedT, QuaternionExtraDataBlend), deltaTime);
                break;
        }

        HandlePathEnds(movingForward);
    }

    /// <summary>A fixed-step driver: 3000 steps of 0.0167 s, one per 0.0167 s of game time.</summary>
    public IEnumerator Executespill()
    {
        while (count < SpillSteps)
        {
            Execute(SpillStep);
            yield return SpillWait;
            count++;
        }
    }

    protected override void Tick()
    {
        Execute(deltatimefloat);
    }

    private void BlendRotationTowards(Quaternion target, float deltaTime)
    {
        float amount = Math.Clamp(rotationLerpModifier * deltaTime, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }

        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, target, amount);
    }

    private void HandlePathEnds(bool movingForward)
    {
        float t = m_normalizedT;
        if (movingForward)
        {
            if (t >= 1f)
            {
                switch (travelMode)
                {
                    case TravelMode.Once:
                        m_normalizedT = 1f;
                        break;
                    case TravelMode.Loop:
                        m_normalizedT = t - 1f;
                        break;
                    case TravelMode.PingPong:
                        m_normalizedT = 2f - t;
                        isGoingForward = !isGoingForward;
                        break;
                }

                if (!onPathCompletedCalledAt1)
                {
                    onPathCompletedCalledAt1 = true;
                    onPathCompleted.Invoke();
                }
            }
            else
            {
                onPathCompletedCalledAt1 = false;
            }

            return;
        }

        if (t <= 0f)
        {
            switch (travelMode)
            {
                case TravelMode.Once:
                    m_normalizedT = 0f;
                    break;
                case TravelMode.Loop:
                    m_normalizedT = t + 1f;
                    break;
                case TravelMode.PingPong:
                    m_normalizedT = -t;
                    isGoingForward = !isGoingForward;
                    break;
            }

            if (!onPathCompletedCalledAt0)
            {
                onPathCompletedCalledAt0 = true;
                onPathCompleted.Invoke();
            }
        }
        else
        {
            onPathCompletedCalledAt0 = false;
        }
    }
}
