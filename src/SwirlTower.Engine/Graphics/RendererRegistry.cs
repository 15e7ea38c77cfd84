using System.Runtime.CompilerServices;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.Graphics;

/// <summary>
/// The world's drawing components that are active and enabled: mesh renderers, sprite renderers,
/// particle looks, lights and cameras join as they become active and enabled and leave as they stop
/// being so (or are destroyed), so a frame's drawing reads a list instead of walking the hierarchy.
/// Each list is in creation order, whatever order the components woke up in, so drawing stays
/// deterministic; where hierarchy order matters (the main light) <see cref="IsBeforeInHierarchy"/> settles it.
/// </summary>
public sealed class RendererRegistry
{
    private static readonly ConditionalWeakTable<World, RendererRegistry> PerWorld = new();

    private readonly List<MeshRenderer> meshRenderers = new();
    private readonly List<SpriteRenderer> spriteRenderers = new();
    private readonly List<ParticleLook> particleLooks = new();
    private readonly List<Light> lights = new();
    private readonly List<Camera> cameras = new();

    // Drawing components of every copy pools have made; room is kept for all of them at once.
    private PooledCounts pooled;

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;

    public IReadOnlyList<SpriteRenderer> SpriteRenderers => spriteRenderers;

    public IReadOnlyList<ParticleLook> ParticleLooks => particleLooks;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<Camera> Cameras => cameras;

    public static RendererRegistry Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return PerWorld.GetValue(world, static _ => new RendererRegistry());
    }

    /// <summary>Whether <paramref name="a"/> comes before <paramref name="b"/> in a depth-first walk of the scene (a parent before its children).</summary>
    public static bool IsBeforeInHierarchy(SceneObject a, SceneObject b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b)
        {
            return false;
        }

        Transform x = a.Transform;
        Transform y = b.Transform;
        int depthX = Depth(x);
        int depthY = Depth(y);
        while (depthX > depthY)
        {
            x = x.Parent!;
            depthX--;
        }

        while (depthY > depthX)
        {
            y = y.Parent!;
            depthY--;
        }

        // One is the other's ancestor: the ancestor comes first.
        if (x == y)
        {
            return x == a.Transform;
        }

        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }

        return x.SiblingIndex < y.SiblingIndex;
    }

    internal static void Join(Component component) => Of(component.World).Place(component, joining: true);

    internal static void Leave(Component component) => Of(component.World).Place(component, joining: false);

    private void Place(Component component, bool joining)
    {
        switch (component)
        {
            case MeshRenderer m:
                Place(meshRenderers, m, joining);
                break;
            case SpriteRenderer s:
                Place(spriteRenderers, s, joining);
                break;
            case ParticleLook p:
                Place(particleLooks, p, joining);
                break;
            case Light l:
                Place(lights, l, joining);
                break;
            case Camera c:
                Place(cameras, c, joining);
                break;
        }
    }

    /// <summary>
    /// Counts the drawing components under <paramref name="idle"/>, an inactive copy a pool keeps to
    /// show later, and makes room in the lists for every such copy at once, so copies taken from
    /// pools join without regrowing a list.
    /// </summary>
    public void MakeRoomFor(SceneObject idle)
    {
        ArgumentNullException.ThrowIfNull(idle);
        CountPooled(idle);
        meshRenderers.EnsureCapacity(meshRenderers.Count + pooled.MeshRenderers);
        spriteRenderers.EnsureCapacity(spriteRenderers.Count + pooled.SpriteRenderers);
        particleLooks.EnsureCapacity(particleLooks.Count + pooled.ParticleLooks);
        lights.EnsureCapacity(lights.Count + pooled.Lights);
        cameras.EnsureCapacity(cameras.Count + pooled.Cameras);
    }

    private void CountPooled(SceneObject node)
    {
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer:
                    pooled.MeshRenderers++;
                    break;
                case SpriteRenderer:
                    pooled.SpriteRenderers++;
                    break;
                case ParticleLook:
                    pooled.ParticleLooks++;
                    break;
                case Light:
                    pooled.Lights++;
                    break;
                case Camera:
                    pooled.Cameras++;
                    break;
            }
        }

        Transform t = node.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            CountPooled(t.GetChild(i).SceneObject);
        }
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (Transform? p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }

    // New components have the highest creation index, so most joins append.
    private static void Place<T>(List<T> list, T component, bool joining)
        where T : Component
    {
        int at = Find(list, component.CreationIndex);
        bool listed = at < list.Count && list[at] == component;
        if (joining && !listed)
        {
            list.Insert(at, component);
        }
        else if (!joining && listed)
        {
            list.RemoveAt(at);
        }
    }

    /// <summary>The first place whose creation index is not below <paramref name="creationIndex"/>.</summary>
    private static int Find<T>(List<T> list, long creationIndex)
        where T : Component
    {
        int low = 0;
        int high = list.Count;
        if (high > 0 && list[high - 1].CreationIndex < creationIndex)
        {
            return high;
        }

        while (low < high)
        {
            int middle = (low + high) >>> 1;
            if (list[middle].CreationIndex < creationIndex)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    private struct PooledCounts
    {
        public int MeshRenderers;
        public int SpriteRenderers;
        public int ParticleLooks;
        public int Lights;
        public int Cameras;
    }
}
