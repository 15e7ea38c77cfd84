using System.Numerics;
using SwirlTower.Engine;
using SwirlTower.Engine.Graphics;
using SwirlTower.Engine.Scenes;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Game.Content;

/// <summary>
/// Photographs every cup template for its icon: each cup alone at the origin, seen from the play
/// camera's angle with one shared framing, lit like the game, over a transparent background. The
/// picture is rendered at twice the icon size and halved, so the edges come out smooth.
/// </summary>
public static class CupPhotographer
{
    public const int IconSize = 256;

    private const int RenderSize = IconSize * 2;

    /// <summary>The point the camera looks at and its distance: one framing that holds the tallest and the widest cup.</summary>
    private static readonly Vector3 Focus = new(0f, -0.42f, 0f);
    private static readonly Vector3 ViewDirection = Vector3.Normalize(new Vector3(0f, -1.35f, 10.6f));
    private const float Distance = 9.2f;
    private const float FieldOfView = 13.5f;

    /// <summary>Layer of the cup being photographed; the studio camera sees nothing else.</summary>
    public const int StudioLayer = 30;

    /// <summary>Writes "&lt;name&gt;_cupimage.png" for each cup into <paramref name="folder"/>; <paramref name="prepare"/> plugs a renderer into the fresh world.</summary>
    /// <returns>The number of icons written (0 when the world has no graphics device).</returns>
    public static int PhotographAll(string folder, Action<World> prepare, TextWriter report)
    {
        ArgumentNullException.ThrowIfNull(prepare);
        var world = new World();
        prepare(world);
        if (world.Graphics is null)
        {
            report.WriteLine("cup icons: no graphics device, nothing photographed");
            return 0;
        }

        world.MakeCurrent();
        Directory.CreateDirectory(folder);
        IReadOnlyList<SceneObject> templates = CupTemplates.RegisterAll(world);
        using var studio = Studio.Open(world);
        int written = 0;
        foreach (SceneObject template in templates)
        {
            Texture2D icon = studio!.Shoot(template, out _);
            string path = Path.Combine(folder, CupIcons.FileOf(template.Name));
            SafeFile.WriteAllBytes(path, icon.EncodeToPng());
            report.WriteLine($"{template.Name}: icon {icon.Width}x{icon.Height}");
            written++;
        }

        return written;
    }

    /// <summary>
    /// The icon studio in a world: its own camera (seeing only the cup's layer) and light, and a render
    /// target. The author-levels command and the in-game cup snapshot both photograph through it.
    /// </summary>
    public sealed class Studio : IDisposable
    {
        private readonly World world;
        private readonly IGraphicsDevice device;
        private readonly Camera camera;
        private readonly Light light;
        private readonly RenderTarget target;

        private Studio(World world, IGraphicsDevice device)
        {
            this.world = world;
            this.device = device;
            (camera, light) = BuildStudio(world);
            target = new RenderTarget(RenderSize, RenderSize, 24) { Name = "cup icon" };
            camera.TargetTexture = target;
        }

        /// <summary>A studio in <paramref name="world"/>, or null when it has no graphics device.</summary>
        public static Studio? Open(World world)
        {
            ArgumentNullException.ThrowIfNull(world);
            return world.Graphics is { } device ? new Studio(world, device) : null;
        }

        /// <summary>Instantiates <paramref name="template"/> at the origin, photographs it alone and destroys the copy.</summary>
        /// <param name="instanceName">The copy's name, as the engine gave it.</param>
        public Texture2D Shoot(SceneObject template, out string instanceName)
        {
            SceneObject cup = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            instanceName = cup.Name;
            SetLayer(cup, StudioLayer);

            // The studio light lights the cup, whatever other light the world has.
            var others = new List<Light>();
            for (Light? main = Light.FindMain(world); main is not null && main != light; main = Light.FindMain(world))
            {
                main.Enabled = false;
                others.Add(main);
            }

            try
            {
                return ShootOnce(device, camera, target);
            }
            finally
            {
                foreach (Light other in others)
                {
                    other.Enabled = true;
                }

                world.DestroyImmediate(cup);
            }
        }

        public void Dispose()
        {
            camera.TargetTexture = null;
            device.ActiveTarget = null;
            target.Release();
            world.DestroyImmediate(camera.SceneObject);
            world.DestroyImmediate(light.SceneObject);
        }
    }

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            SetLayer(obj.Transform.GetChild(i).SceneObject, layer);
        }
    }

    private static (Camera Camera, Light Light) BuildStudio(World world)
    {
        SceneObject cameraObject = world.CreateObject("icon camera");
        cameraObject.Transform.Position = Focus - ViewDirection * Distance;
        cameraObject.Transform.LookAt(Focus);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        camera.CullingMask = 1 << StudioLayer;
        // Rendered only when a shot is taken, never by the frame loop.
        camera.Enabled = false;

        SceneObject lightObject = world.CreateObject("icon light");
        lightObject.Transform.Rotation = QuaternionMath.Euler(40f, -28f, 0f);
        Light light = lightObject.AddComponent<Light>();
        light.Intensity = 1.1f;
        light.Shadows = false;
        return (camera, light);
    }

    private static Texture2D ShootOnce(IGraphicsDevice device, Camera camera, RenderTarget target)
    {
        device.Render(camera);
        device.ActiveTarget = target;
        var full = new Texture2D(RenderSize, RenderSize) { Name = "cup shot" };
        device.ReadRectangle(new Rect(0, 0, RenderSize, RenderSize), full, 0, 0);
        device.ActiveTarget = null;
        return Halve(full);
    }

    /// <summary>Averages each 2 x 2 block, weighting colour by alpha so the clear background leaves no dark fringe.</summary>
    private static Texture2D Halve(Texture2D full)
    {
        var half = new Texture2D(IconSize, IconSize) { Name = "cup icon" };
        ReadOnlySpan<Color32> source = full.Pixels;
        Span<Color32> destination = half.Pixels;
        for (int y = 0; y < IconSize; y++)
        {
            for (int x = 0; x < IconSize; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int k = 0; k < 4; k++)
                {
                    Color32 p = source[((y * 2) + (k >> 1)) * RenderSize + (x * 2) + (k & 1)];
                    float w = p.A / 255f;
                    r += p.R * w;
                    g += p.G * w;
                    b += p.B * w;
                    a += w;
                }

                destination[y * IconSize + x] = a <= 0f
                    ? default
                    : new Color32((byte)MathF.Round(r / a), (byte)MathF.Round(g / a), (byte)MathF.Round(b / a), (byte)MathF.Round(a / 4f * 255f));
            }
        }

        half.Apply();
        return half;
    }
}
