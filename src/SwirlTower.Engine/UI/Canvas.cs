using System.Numerics;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;

namespace SwirlTower.Engine.UI;

/// <summary>
/// The root of a UI: a canvas on an object whose parent is not a UI object lays itself over the whole
/// screen. Its layout is authored at <see cref="ReferenceResolution"/> (1080 x 1920 portrait) and scaled
/// to <see cref="World.Screen"/> by <see cref="ScaleMode"/>; the default, <see cref="CanvasScaleMode.Fit"/>,
/// takes the smaller of the two ratios so the authored area is never cut off in a resized window.
/// The canvas drives its own transform (centre of the screen, scale = <see cref="ScaleFactor"/>), so
/// world space below it is screen pixels with the origin at the bottom-left.
/// <para>
/// Draw order: root canvases by <see cref="SortOrder"/> (ties by creation order), and inside a canvas
/// the hierarchy order, parents under their children and later siblings on top. A canvas below another
/// UI object is drawn as part of that UI; its sort order is not used. Enabling a canvas installs a
/// UI <see cref="EventSystem"/> on the world when it has none.
/// </para>
/// </summary>
public sealed class Canvas : UiWidget
{
    private Vector2 referenceResolution = DefaultReferenceResolution;
    private CanvasScaleMode scaleMode = CanvasScaleMode.Fit;
    private float scaleFactor = 1f;
    private Vector2 canvasSize = DefaultReferenceResolution;
    private int appliedWidth = -1;
    private int appliedHeight = -1;
    private int appliedVersion = -1;
    private bool settingsChanged = true;

    public static Vector2 DefaultReferenceResolution => new(1080f, 1920f);

    /// <summary>Root canvases with a higher order draw on top and are hit first.</summary>
    public int SortOrder { get; set; }

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"Canvas '{Name}' needs a positive reference resolution, got {value}.");
            }

            referenceResolution = value;
            settingsChanged = true;
        }
    }

    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set
        {
            scaleMode = value;
            settingsChanged = true;
        }
    }

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsRoot)
            {
                return UiRect.ParentRect?.Canvas?.ScaleFactor ?? 1f;
            }

            SyncToScreen();
            return scaleFactor;
        }
    }

    /// <summary>The canvas size in reference pixels: the screen size over the scale factor.</summary>
    public Vector2 Size => UiRect.Size;

    /// <summary>True when the canvas lays itself over the screen (its parent is not a UI object).</summary>
    public bool IsRoot => UiRect.ParentRect is null;

    /// <summary>The enabled root canvases of <paramref name="world"/>, in draw order (lowest first).</summary>
    public static void GetActiveCanvases(World world, List<Canvas> result) => CanvasRegistry.GetActiveRoots(world, result);

    /// <summary>Every visible graphic of every root canvas of <paramref name="world"/>, in draw order.</summary>
    public static void CollectGraphics(World world, List<Graphic> result)
    {
        result.Clear();
        List<Canvas> canvases = CanvasRegistry.Scratch(world);
        CanvasRegistry.GetActiveRoots(world, canvases);
        for (int i = 0; i < canvases.Count; i++)
        {
            CollectInto(canvases[i].SceneObject, result);
        }

        canvases.Clear();
    }

    /// <summary>The visible graphics of this canvas (active objects, enabled graphics), in draw order.</summary>
    public void CollectGraphics(List<Graphic> result)
    {
        result.Clear();
        CollectInto(SceneObject, result);
    }

    protected internal override void OnActivate()
    {
        CanvasRegistry.Add(World, this);
        World.EventSystem ??= new EventSystem();
    }

    protected internal override void OnDeactivate() => CanvasRegistry.Remove(World, this);

    protected internal override void OnDestroyed() => CanvasRegistry.Remove(World, this);

    /// <summary>Places a root canvas over the screen when the screen, its settings or its transform changed; returns its size.</summary>
    internal Vector2 SyncToScreen()
    {
        Screen screen = World.Screen;
        int width = Math.Max(1, screen.Width);
        int height = Math.Max(1, screen.Height);
        Transform t = Transform;
        if (!settingsChanged && width == appliedWidth && height == appliedHeight && t.Version == appliedVersion)
        {
            return canvasSize;
        }

        scaleFactor = scaleMode switch
        {
            CanvasScaleMode.MatchWidth => width / referenceResolution.X,
            CanvasScaleMode.MatchHeight => height / referenceResolution.Y,
            _ => MathF.Min(width / referenceResolution.X, height / referenceResolution.Y),
        };
        canvasSize = new Vector2(width, height) / scaleFactor;
        UiRect.SetRootLayout(canvasSize);

        Vector3 parentScale = t.Parent?.LossyScale ?? Vector3.One;
        t.Rotation = Quaternion.Identity;
        t.LocalScale = new Vector3(Divide(scaleFactor, parentScale.X), Divide(scaleFactor, parentScale.Y), Divide(1f, parentScale.Z));
        t.Position = new Vector3(width * 0.5f, height * 0.5f, 0f);

        appliedWidth = width;
        appliedHeight = height;
        appliedVersion = t.Version;
        settingsChanged = false;
        return canvasSize;
    }

    private static void CollectInto(SceneObject node, List<Graphic> result)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.IsActiveAndEnabled)
            {
                result.Add(g);
            }
        }

        Transform t = node.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            if (child.GetComponent<UiRect>() is not null)
            {
                CollectInto(child, result);
            }
        }
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
