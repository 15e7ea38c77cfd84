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
    private readonly GpuCache<EngineTexture, GpuTexture> cache = new(static gpu => Unload(gpu));

    /// <summary>The GPU copy, uploading it if needed; null for a destroyed texture.</summary>
    public RaylibTexture? Get(EngineTexture texture)
    {
        if (texture.IsDestroyed)
        {
            return null;
        }

        if (!cache.TryGet(texture, out GpuTexture? gpu))
        {
            gpu = new GpuTexture();
            cache.Add(texture, gpu);
        }

        if (gpu.Version != texture.Version || gpu.Texture.Id == 0)
        {
            Upload(texture, gpu);
            gpu.Version = texture.Version;
            gpu.Opaque = AllOpaque(texture);
        }

        return gpu.Texture;
    }

    /// <summary>True when every pixel of the texture's current upload is fully opaque (false before its first upload).</summary>
    public bool IsOpaque(EngineTexture texture) => cache.TryGet(texture, out GpuTexture? gpu) && gpu.Version == texture.Version && gpu.Opaque;

    public void Sweep() => cache.Sweep(static texture => texture.IsDestroyed);

    public void Dispose() => cache.Clear();

    private static void Upload(EngineTexture texture, GpuTexture gpu)
    {
        bool sameSize = gpu.Texture.Id != 0 && gpu.Texture.Width == texture.Width && gpu.Texture.Height == texture.Height;
        fixed (byte* pixels = texture.GetRawData())
        {
            if (sameSize && !texture.MipChain)
            {
                Raylib.UpdateTexture(gpu.Texture, pixels);
                return;
            }

            Unload(gpu);
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu.Texture = Raylib.LoadTextureFromImage(image);
        }

        if (texture.MipChain)
        {
            Raylib.GenTextureMipmaps(ref gpu.Texture);
            Raylib.SetTextureFilter(gpu.Texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(gpu.Texture, TextureFilter.Bilinear);
        }

        Raylib.SetTextureWrap(gpu.Texture, TextureWrap.Clamp);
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

    private static void Unload(GpuTexture gpu)
    {
        if (gpu.Texture.Id != 0)
        {
            Raylib.UnloadTexture(gpu.Texture);
        }

        gpu.Texture = default;
    }

    private sealed class GpuTexture
    {
        public RaylibTexture Texture;
        public int Version = -1;
        public bool Opaque;
    }
}
