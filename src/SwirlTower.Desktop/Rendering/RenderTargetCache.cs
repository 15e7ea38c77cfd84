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
            gpu.Target = Raylib.LoadRenderTexture(target.Width, target.Height);
            Raylib.SetTextureFilter(gpu.Target.Texture, TextureFilter.Bilinear);
            gpu.Matches(target.Generation);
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

    private sealed class GpuTarget : GpuCopy
    {
        public RenderTexture2D Target;

        protected override bool IsLoaded => Target.Id != 0;

        public override void Unload()
        {
            if (IsLoaded)
            {
                Raylib.UnloadRenderTexture(Target);
            }

            Target = default;
        }
    }
}
