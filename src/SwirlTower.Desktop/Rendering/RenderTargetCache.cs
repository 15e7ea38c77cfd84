using Raylib_cs;
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Desktop.Rendering;

/// <summary>Raylib render textures (colour + depth) behind the engine's render targets; a released target gets a fresh one on next use.</summary>
internal sealed class RenderTargetCache : IDisposable
{
    private readonly GpuCache<RenderTarget, GpuTarget> cache = new(static gpu => gpu.Unload());

    public RenderTexture2D Get(RenderTarget target)
    {
        GpuTarget gpu = cache.GetOrAdd(target);
        if (gpu.IsStale(target.Generation))
        {
            gpu.Unload();
            gpu.Handle = Raylib.LoadRenderTexture(target.Width, target.Height);
            Raylib.SetTextureFilter(gpu.Handle.Texture, TextureFilter.Bilinear);
            gpu.Matches(target.Generation);
            target.MarkInUse();

            // A new target starts transparent, as a fresh texture would.
            Raylib.BeginTextureMode(gpu.Handle);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            Raylib.EndTextureMode();
        }

        return gpu.Handle;
    }

    /// <summary>Frees the targets that were released or collected.</summary>
    public void Sweep() => cache.Sweep(static target => target.IsReleased);

    public void Dispose() => cache.Clear();

    private sealed class GpuTarget : GpuCopy<RenderTexture2D>
    {
        protected override uint IdOf(in RenderTexture2D handle) => handle.Id;

        protected override void Free(in RenderTexture2D handle) => Raylib.UnloadRenderTexture(handle);
    }
}
