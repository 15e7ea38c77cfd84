using Raylib_cs;
using EngineTexture = SwirlTower.Engine.Graphics.Texture2D;
using RaylibTexture = Raylib_cs.Texture2D;

namespace SwirlTower.Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures, re-uploaded when their version changes. Rows go up bottom row first,
/// so texture coordinate v = 0 is the picture's bottom, as the engine's UVs and sprite rectangles expect.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly GpuCache<EngineTexture, GpuTexture> cache = new(static gpu => gpu.Unload());

    /// <summary>The GPU copy, uploading it if needed; null for a destroyed texture.</summary>
    public RaylibTexture? Get(EngineTexture texture)
    {
        if (texture.IsDestroyed)
        {
            return null;
        }

        GpuTexture gpu = cache.GetOrAdd(texture);
        if (gpu.IsStale(texture.Version))
        {
            Upload(texture, gpu);
            gpu.Matches(texture.Version);
            gpu.Opaque = AllOpaque(texture);
        }

        return gpu.Handle;
    }

    /// <summary>True when every pixel of the texture's current upload is fully opaque (false before its first upload).</summary>
    public bool IsOpaque(EngineTexture texture) => cache.TryGet(texture, out GpuTexture? gpu) && !gpu.IsStale(texture.Version) && gpu.Opaque;

    public void Sweep() => cache.Sweep(static texture => texture.IsDestroyed);

    public void Dispose() => cache.Clear();

    private static void Upload(EngineTexture texture, GpuTexture gpu)
    {
        bool sameSize = gpu.Handle.Id != 0 && gpu.Handle.Width == texture.Width && gpu.Handle.Height == texture.Height;
        fixed (byte* pixels = texture.GetRawData())
        {
            if (sameSize && !texture.MipChain)
            {
                Raylib.UpdateTexture(gpu.Handle, pixels);
                return;
            }

            gpu.Unload();
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu.Handle = Raylib.LoadTextureFromImage(image);
        }

        if (texture.MipChain)
        {
            Raylib.GenTextureMipmaps(ref gpu.Handle);
            Raylib.SetTextureFilter(gpu.Handle, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(gpu.Handle, TextureFilter.Bilinear);
        }

        Raylib.SetTextureWrap(gpu.Handle, TextureWrap.Clamp);
    }

    internal static bool AllOpaque(EngineTexture texture)
    {
        foreach (Engine.Graphics.Color32 pixel in texture.Pixels)
        {
            if (pixel.A != 255)
            {
                return false;
            }
        }

        return true;
    }

    private sealed class GpuTexture : GpuCopy<RaylibTexture>
    {
        protected override uint IdOf(in RaylibTexture handle) => handle.Id;

        protected override void Free(in RaylibTexture handle) => Raylib.UnloadTexture(handle);

        /// <summary>Every pixel of the current upload is fully opaque.</summary>
        public bool Opaque;
    }
}
