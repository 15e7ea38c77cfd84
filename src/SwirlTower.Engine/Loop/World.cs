using SwirlTower.Engine.Audio;
using SwirlTower.Engine.Loop;
using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Storage;
using SwirlTower.Engine.Tweening;
using SwirlTower.Engine.UI;

namespace SwirlTower.Engine;

/// <summary>
/// One running game: its scene, resources, time, routines, tweens, input and renderer.
/// <para>
/// <see cref="Frame"/> runs one frame in this fixed order, which the game relies on:
/// 0. a scene load requested for "the next frame" is applied;
/// 1. input is latched and the UI event system delivers press, release and click;
/// 2. game time advances by min(real frame time, MaximumDeltaTime) x TimeScale (by GameTime.ScriptedDeltaTime instead while a replay sets it);
/// 3. physics ticks run once per whole physics step that elapsed (bounded per frame);
/// 4. components not yet started start (a start that is a routine runs its first step now);
/// 5. frame ticks of every active, enabled component, in creation order;
/// 6. routines that are due resume, in the order they were started;
/// 7. tweens advance;
/// 8. late ticks;
/// 9. rendering: cameras by depth, then the UI canvas;
/// 10. routines waiting for the end of the frame resume;
/// 11. recycled copies go back to their pools, then deferred destruction takes effect.
/// </para>
/// <para>
/// Lifecycle of a component: OnCreate when it first lives on an active object (held back while a scene is
/// built or a template instantiated, so wiring is complete), OnActivate/OnDeactivate as it gains or loses
/// activity, OnStart before its first tick, then PhysicsTick, Tick and LateTick each frame, OnDestroyed when destroyed. Its routines stop when its
/// object is deactivated or destroyed. Every hook and routine step is isolated: an exception is logged
/// and ends only that call.
/// </para>
/// The world in use on a thread is <see cref="Current"/>; creating a world makes it current.
/// </summary>
public sealed class World
{
    [ThreadStatic]
    private static World? current;

    // Roots that outlive scene loads (the ad networks' views); each new scene takes them over.
    private readonly List<SceneObject> keptAcrossLoads = new();

    public World()
    {
        Time = new GameTime();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneLoader(this);
        Scene = new Scene(string.Empty);
        MakeCurrent();
    }

    public static World Current => current ?? throw new InvalidOperationException("No world is current on this thread.");

    public static bool HasCurrent => current is not null;

    public GameTime Time { get; }

    public Lifecycle Lifecycle { get; }

    public RoutineScheduler Routines { get; }

    public TweenRunner Tweens { get; } = new();

    public Scene Scene { get; private set; }

    public SceneLoader Scenes { get; }

    public ResourceFolder ResourceFolder { get; } = new();

    public Keyboard Keyboard { get; } = new();

    /// <summary>The first game pad, reported by the host as it reports keys.</summary>
    public Gamepad Gamepad { get; } = new();

    public Pointer Pointer { get; } = new();

    public Screen Screen { get; } = new();

    /// <summary>The persistent key-value store; in memory unless the host opens one on disk.</summary>
    public IKeyValueStore Store { get; set; } = new InMemoryKeyValueStore();

    /// <summary>The local time this world reads (file names, stamps); the wall clock unless the host or a test hands in another.</summary>
    public LocalClock LocalClock { get; set; } = LocalClock.Wall;

    /// <summary>The player's data folder (saved designs and recordings go under it); null when the host has none.</summary>
    public string? DataFolder { get; set; }

    public IUiEventSystem? EventSystem { get; set; }

    /// <summary>Where sounds go; silent unless the host opens a sound device.</summary>
    public IAudioDevice Audio { get; set; } = SilentAudioDevice.Instance;

    public IRenderer? Renderer { get; set; }

    /// <summary>Render targets, pixel reads, on-demand camera renders and screenshots; set by the host with its renderer.</summary>
    public IGraphicsDevice? Graphics { get; set; }

    /// <summary>The step of the frame now running (<see cref="FramePhase.Idle"/> between frames).</summary>
    public FramePhase Phase { get; private set; }

    public void MakeCurrent() => current = this;

    /// <summary>Keeps the root object of <paramref name="target"/> (and all below it) alive when another scene loads; it joins each new scene as a root.</summary>
    public void KeepAcrossLoads(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        SceneObject root = target;
        while (root.Transform.Parent is { } parent)
        {
            root = parent.SceneObject;
        }

        if (!root.IsTemplate && !keptAcrossLoads.Contains(root))
        {
            keptAcrossLoads.Add(root);
        }
    }

    public SceneObject? Find(string name) => Scene.Find(name);

    public SceneObject CreateObject(string name, Transform? parent = null) => new(this, name, parent, parent?.SceneObject.IsTemplate ?? false);

    public SceneObject CreateTemplate(string name) => new(this, name, null, true);

    public SceneObject Instantiate(SceneObject original, Transform? parent = null) => Instantiator.Copy(this, original, parent, null, null);

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiator.Copy(this, original, parent, position, rotation);

    /// <summary>Destroys the object and everything below it at the end of the frame; until then it is still found by name.</summary>
    public void Destroy(SceneObject target)
    {
        if (target.IsTemplate)
        {
            Lifecycle.DestroyNow(target);
            return;
        }

        Lifecycle.RequestDestroy(target);
    }

    public void Destroy(Component target) => Lifecycle.RequestDestroy(target);

    /// <summary>
    /// Gives a copy taken from a <see cref="SceneObjectPool"/> back to it at the end of the frame (until
    /// then it stays where it is and is still found by name); anything else is destroyed.
    /// </summary>
    public void Recycle(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.Pool is null)
        {
            Destroy(target);
            return;
        }

        Lifecycle.RequestReturn(target);
    }

    public void DestroyImmediate(SceneObject target) => Lifecycle.DestroyNow(target);

    public void Frame(float realFrameTime)
    {
        MakeCurrent();
        Scenes.ApplyPending();

        Phase = FramePhase.Input;
        Keyboard.Latch();
        Gamepad.Latch();
        Pointer.Latch();
        EventSystem?.ProcessInput(this);

        Phase = FramePhase.AdvanceTime;
        Time.Advance(realFrameTime);

        Phase = FramePhase.Physics;
        int steps = Time.TakePhysicsSteps();
        for (int i = 0; i < steps; i++)
        {
            Lifecycle.FixedTick();
        }

        Phase = FramePhase.Start;
        Lifecycle.StartPending();

        Phase = FramePhase.Tick;
        Lifecycle.Tick();

        Phase = FramePhase.Routines;
        Routines.ResumeDue();

        Phase = FramePhase.Tweens;
        Tweens.Advance(Time.DeltaTime);

        Phase = FramePhase.LateTick;
        Lifecycle.LateTick();

        Phase = FramePhase.Render;
        Renderer?.Render(this);

        Phase = FramePhase.EndOfFrame;
        Routines.ResumeEndOfFrame();

        Phase = FramePhase.Destroy;
        Lifecycle.ApplyDeferredDestruction();

        Phase = FramePhase.Idle;
    }

    internal void ReplaceScene(string name, Action<World> builder)
    {
        MakeCurrent();
        keptAcrossLoads.RemoveAll(kept => kept.IsDestroyed || kept.Transform.Parent is not null);
        for (int i = Scene.Roots.Count - 1; i >= 0; i--)
        {
            if (!keptAcrossLoads.Contains(Scene.Roots[i]))
            {
                Lifecycle.DestroyNow(Scene.Roots[i]);
            }
        }

        Lifecycle.RemoveDestroyed();
        Scene = new Scene(name);
        foreach (SceneObject kept in keptAcrossLoads)
        {
            Scene.AddRoot(kept);
        }

        Lifecycle.BeginDeferredCreation();
        try
        {
            builder(this);
        }
        finally
        {
            Lifecycle.EndDeferredCreation();
        }
    }
}
