namespace SwirlTower.Engine.Loop;

/// <summary>The steps of one frame, in order. See <see cref="World"/> for what each does.</summary>
public enum FramePhase
{
    Idle,
    Input,
    AdvanceTime,
    Physics,
    Start,
    Tick,
    Routines,
    Tweens,
    LateTick,
    Render,
    EndOfFrame,
    Destroy,
}
