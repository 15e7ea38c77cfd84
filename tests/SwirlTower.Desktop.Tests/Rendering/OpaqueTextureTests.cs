using SwirlTower.Desktop.Rendering;
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Desktop.Tests.Rendering;

/// <summary>Only a picture opaque in every pixel may be drawn without blending: one see-through pixel would show as solid.</summary>
public sealed class OpaqueTextureTests
{
    [Theory]
    [InlineData(-1, 255, true)]
    [InlineData(0, 254, false)]
    [InlineData(11, 0, false)]
    [InlineData(5, 128, false)]
    public void A_texture_counts_as_opaque_only_when_no_pixel_lets_light_through(int pixel, byte alpha, bool opaque)
    {
        var texture = new Texture2D(4, 3);
        texture.Fill(Color.White);
        if (pixel >= 0)
        {
            Color32 c = texture.Pixels[pixel];
            texture.Pixels[pixel] = new Color32(c.R, c.G, c.B, alpha);
        }

        Assert.Equal(opaque, TextureCache.AllOpaque(texture));
    }
}
