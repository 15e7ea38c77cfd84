namespace SwirlTower.Engine.Tweening;

/// <summary>Advances the world's live tweens once per frame, after routines and before late ticks.</summary>
public sealed class TweenRunner
{
    private readonly List<ITweenStep> active = new();

    public int Count => active.Count;

    public void Add(ITweenStep tween) => active.Add(tween);

    internal void Advance(float deltaTime)
    {
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            ITweenStep t = active[i];
            if (t.IsAlive)
            {
                try
                {
                    t.Advance(deltaTime);
                }
                catch (Exception e)
                {
                    Diagnostics.Log.Exception(e, "Tween");
                    t.Kill(false);
                }
            }
        }

        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            if (active[read].IsAlive)
            {
                active[write++] = active[read];
            }
        }

        if (write < active.Count)
        {
            active.RemoveRange(write, active.Count - write);
        }
    }

    internal void Clear() => active.Clear();
}

/// <summary>Something the tween runner advances each frame until it is no longer alive.</summary>
public interface ITweenStep
{
    bool IsAlive { get; }

    void Advance(float deltaTime);

    void Kill(bool complete);
}
