using SwirlTower.Engine.Diagnostics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Graphics;

/// <summary>
/// Plays named states of key-framed clips on its own object and on children below it. There is one
/// layer (0). When it starts with nothing played yet it plays its default state from the beginning.
/// <para>
/// It advances and samples in its late tick (frame step 8), by game time x <see cref="Speed"/> x the
/// state's speed. A state played earlier in a frame (in a tick, a routine or a late tick before
/// this one) is shown that frame exactly at the requested time; advancing starts with the next frame.
/// Sampling after tweens means the animator's pose wins on transforms both drive.
/// </para>
/// Track paths are resolved when a state is played (and again if the clip gains tracks); a path
/// that finds nothing is skipped, with one log line.
/// </summary>
public sealed class Animator : Component
{
    private List<AnimatorState> states = new();
    private Transform?[] bindings = [];
    private bool bindingsStale;
    private AnimatorState? current;
    private float time;
    private int loops;
    private int playedFrame = -1;

    /// <summary>Playback speed factor; 0 holds the current pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state played when the animator starts; null means the first state added.</summary>
    public string? DefaultStateName { get; set; }

    public IReadOnlyList<AnimatorState> States => states;

    public AnimatorState? CurrentState => current;

    public string? CurrentStateName => current?.Name;

    /// <summary>Seconds into the current state's clip (within one cycle for a looping clip).</summary>
    public float Time => time;

    /// <summary>
    /// Progress through the current state: 0 at the start, 1 at the end; a looping state counts
    /// completed cycles in the whole part. A zero-length clip reads 1, no state 0.
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            if (current is null)
            {
                return 0f;
            }

            float length = current.Clip.Length;
            return length > 0f ? loops + (time / length) : 1f;
        }
    }

    /// <summary>A state is set and, unless it loops, has not reached its end.</summary>
    public bool IsPlaying => current is not null && (current.Clip.Loop || NormalizedTime < 1f);

    public AnimatorState AddState(string name, AnimationClip clip)
    {
        if (GetState(name) is not null)
        {
            throw new ArgumentException($"Animator already has a state named '{name}'.", nameof(name));
        }

        var state = new AnimatorState(name, clip);
        states.Add(state);
        return state;
    }

    public AnimatorState? GetState(string name)
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].Name == name)
            {
                return states[i];
            }
        }

        return null;
    }

    public bool HasState(string name) => GetState(name) is not null;

    /// <summary>
    /// Plays <paramref name="stateName"/> from <paramref name="normalizedTime"/> (0 = start, 1 = end).
    /// Only layer 0 exists (-1, "any layer", means it too); other layers and unknown states are
    /// ignored with a log line.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (layer != 0 && layer != -1)
        {
            Log.Warning($"Animator on '{OwnerName}': there is no layer {layer}; only layer 0 plays. '{stateName}' ignored.");
            return;
        }

        AnimatorState? state = GetState(stateName);
        if (state is null)
        {
            Log.Warning($"Animator on '{OwnerName}': no state named '{stateName}'.");
            return;
        }

        current = state;
        loops = 0;
        time = 0f;
        SetTime(float.IsFinite(normalizedTime) ? normalizedTime * state.Clip.Length : 0f);
        playedFrame = IsAttached ? World.Time.FrameCount : -1;
        Bind();
    }

    /// <summary>Stops playback; the pose stays where it is.</summary>
    public void Stop()
    {
        current = null;
        time = 0f;
        loops = 0;
    }

    /// <summary>Advances the current state by <paramref name="deltaTime"/> seconds (times the speeds) and applies its pose now.</summary>
    public void Evaluate(float deltaTime)
    {
        if (current is null)
        {
            return;
        }

        SetTime(time + (deltaTime * Speed * current.Speed));
        Sample();
    }

    protected internal override void OnStart()
    {
        if (current is not null || states.Count == 0)
        {
            return;
        }

        AnimatorState? first = DefaultStateName is null ? states[0] : GetState(DefaultStateName);
        if (first is null)
        {
            Log.Warning($"Animator on '{OwnerName}': default state '{DefaultStateName}' does not exist.");
            return;
        }

        Play(first.Name);
    }

    protected internal override void LateTick() =>
        Evaluate(playedFrame == World.Time.FrameCount ? 0f : World.Time.DeltaTime);

    protected internal override void OnCloned(Component original)
    {
        // The copied binding array would point at the original's children if a path left the copied tree.
        states = new List<AnimatorState>(((Animator)original).states);
        bindingsStale = true;
    }

    private string OwnerName => IsAttached ? Name : "(unattached)";

    private void SetTime(float value)
    {
        float length = current!.Clip.Length;
        if (!current.Clip.Loop)
        {
            time = Math.Clamp(value, 0f, length);
            return;
        }

        if (length <= 0f)
        {
            time = 0f;
            return;
        }

        float cycles = MathF.Floor(value / length);
        time = value - (cycles * length);
        if (time >= length || time < 0f)
        {
            time = 0f;
        }

        loops += (int)cycles;
    }

    private void Bind()
    {
        bindingsStale = false;
        if (current is null || !IsAttached)
        {
            bindingsStale = true;
            return;
        }

        List<AnimationClipTrack> tracks = current.Clip.TrackList;
        bindings = tracks.Count == bindings.Length ? bindings : new Transform?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            bindings[i] = Resolve(tracks[i].Path);
            if (bindings[i] is null)
            {
                Log.Warning($"Animator on '{Name}': clip '{current.Clip.Name}' animates '{tracks[i].Path}', which is not below it; that track is skipped.");
            }
        }
    }

    private Transform? Resolve(string path)
    {
        Transform? t = Transform;
        if (path.Length == 0)
        {
            return t;
        }

        foreach (string part in path.Split('/'))
        {
            t = t.Find(part);
            if (t is null)
            {
                return null;
            }
        }

        return t;
    }

    private void Sample()
    {
        List<AnimationClipTrack> tracks = current!.Clip.TrackList;
        if (bindingsStale || bindings.Length != tracks.Count)
        {
            Bind();
        }

        int count = Math.Min(tracks.Count, bindings.Length);
        for (int i = 0; i < count; i++)
        {
            Transform? target = bindings[i];
            if (target is not null && !target.SceneObject.IsDestroyed)
            {
                tracks[i].Apply(target, time);
            }
        }
    }
}
