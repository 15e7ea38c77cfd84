using Raylib_cs;
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Desktop.Rendering;

/// <summary>Raylib render textures (colour + depth) behind the engine's render targets; a released target gets a fresh one on next use.</summary>
internal sealed class RenderTargetCache : IDisposable
{
    private readonly GpuCache<RenderTarget, GpuTarget> cache = new(static gpu => Unload(gpu));

    public RenderTexture2D Get(RenderTarget target)
    {
        if (!cache.TryGet(target, out GpuTarget? gpu))
        {
            gpu = new GpuTarget();
            cache.Add(target, gpu);
        }

        if (gpu.Target.Id == 0 || gpu.Generation != target.Generation)
        {
            Unload(gpu);
            gpu.Target = Raylib.LoadRenderTexture(target.Width, target.Height);
            Raylib.SetTextureFilter(gpu.Target.Texture, TextureFilter.Bilinear);
            gpu.Generation = target.Generation;
            target.MarkInUse();

            // A new target starts transparent, as a fresh texture would.
            Raylib.BeginTextureMode(gpu.Target);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            Raylib.EndTextureMode();
        }

        return gpu.Target;
    }

    /// <summary>Frees the targets that were released or collected.</summary>
    public void Sweep() => cache.Sweep(static target => target.IsReleased);

    public void Dispose() => cache.Clear();

    private static void Unload(GpuTarget gpu)
    {
        if (gpu.Target.Id != 0)
        {
            Raylib.UnloadRenderTexture(gpu.Target);
        }

        gpu.Target = default;
    }

    private sealed class GpuTarget
    {
        public RenderTexture2D Target;
        public int Generation = -1;
    }
}
