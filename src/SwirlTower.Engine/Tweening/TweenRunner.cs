namespace SwirlTower.Engine.Tweening;

/// <summary>Advances the world's live tweens once per frame, after routines and before late ticks.</summary>
public sealed class TweenRunner
{
    private readonly List<ITweenStep> active = new();
    private readonly Stack<PositionTween> freeMoves = new();
    private readonly Stack<RotationTween> freeRotations = new();
    private readonly Stack<ScaleAxisTween> freeAxisScales = new();

    public int Count => active.Count;

    public void Add(ITweenStep tween) => active.Add(tween);

    /// <summary>
    /// Jumps every running tween of <paramref name="root"/> or of a transform below it to its end (its
    /// completion callback runs). Returns how many were completed.
    /// </summary>
    public int CompleteTweensOf(Scenes.Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        int completed = 0;
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            if (active[i] is TransformTween tweener && active[i].IsAlive && IsWithin(tweener.Target, root))
            {
                tweener.Kill(complete: true);
                completed++;
            }
        }

        return completed;
    }

    /// <summary>
    /// Jumps every running tween of a transform in <paramref name="roots"/>, or below one, to its end
    /// (as <see cref="CompleteTweensOf(Scenes.Transform)"/> does for each, in one pass over the tweens).
    /// </summary>
    public int CompleteTweensOf(IReadOnlySet<Scenes.Transform> roots)
    {
        ArgumentNullException.ThrowIfNull(roots);
        if (roots.Count == 0)
        {
            return 0;
        }

        int completed = 0;
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            if (active[i] is TransformTween tweener && active[i].IsAlive && IsWithinAny(tweener.Target, roots))
            {
                tweener.Kill(complete: true);
                completed++;
            }
        }

        return completed;
    }

    private static bool IsWithinAny(Scenes.Transform transform, IReadOnlySet<Scenes.Transform> roots)
    {
        for (Scenes.Transform? t = transform; t is not null; t = t.Parent)
        {
            if (roots.Contains(t))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Stops every running tween of <paramref name="root"/> or below it where it stands, without completion callbacks.</summary>
    public int KillTweensOf(Scenes.Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        int killed = 0;
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            if (active[i] is TransformTween tweener && active[i].IsAlive && IsWithin(tweener.Target, root))
            {
                tweener.Kill(complete: false);
                killed++;
            }
        }

        return killed;
    }

    private static bool IsWithin(Scenes.Transform transform, Scenes.Transform root)
    {
        for (Scenes.Transform? t = transform; t is not null; t = t.Parent)
        {
            if (t == root)
            {
                return true;
            }
        }

        return false;
    }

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
            else
            {
                Keep(active[read]);
            }
        }

        if (write < active.Count)
        {
            active.RemoveRange(write, active.Count - write);
        }
    }

    internal void Clear() => active.Clear();

    /// <summary>
    /// Makes spare released tweens ahead, up to <paramref name="each"/> of every kind, so the first
    /// released tweens of a burst are reused ones too. <paramref name="placeholder"/> only gives them a world.
    /// </summary>
    public void WarmReleased(Scenes.Transform placeholder, int each)
    {
        ArgumentNullException.ThrowIfNull(placeholder);

        // Room for all of them at once, so a burst never regrows the list either.
        active.EnsureCapacity(active.Count + (3 * each));
        while (freeMoves.Count < each)
        {
            freeMoves.Push(Spare(new PositionTween(placeholder, System.Numerics.Vector3.Zero, 0f, local: false)));
        }

        while (freeRotations.Count < each)
        {
            freeRotations.Push(Spare(new RotationTween(placeholder, System.Numerics.Quaternion.Identity, 0f, local: false)));
        }

        while (freeAxisScales.Count < each)
        {
            freeAxisScales.Push(Spare(new ScaleAxisTween(placeholder, Axis.Y, 1f, 0f)));
        }
    }

    private static T Spare<T>(T tween)
        where T : Tween
    {
        tween.MarkSpare();
        return tween;
    }

    internal PositionTween? TakeMove() => freeMoves.TryPop(out PositionTween? tween) ? tween : null;

    internal RotationTween? TakeRotation() => freeRotations.TryPop(out RotationTween? tween) ? tween : null;

    internal ScaleAxisTween? TakeAxisScale() => freeAxisScales.TryPop(out ScaleAxisTween? tween) ? tween : null;

    /// <summary>A released tween that is over waits for the next released tween of its kind.</summary>
    private void Keep(ITweenStep over)
    {
        if (over is not Tween { Released: true, IsActive: false, ParentSequence: null })
        {
            return;
        }

        switch (over)
        {
            case PositionTween move:
                freeMoves.Push(move);
                break;
            case RotationTween rotation:
                freeRotations.Push(rotation);
                break;
            case ScaleAxisTween axisScale:
                freeAxisScales.Push(axisScale);
                break;
        }
    }
}

/// <summary>Something the tween runner advances each frame until it is no longer alive.</summary>
public interface ITweenStep
{
    bool IsAlive { get; }

    void Advance(float deltaTime);

    void Kill(bool complete);
}
