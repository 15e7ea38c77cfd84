using System.Numerics;
using SwirlTower.Engine.Graphics;

namespace SwirlTower.Desktop.Demo;

/// <summary>Pictures for the demo, painted by code.</summary>
internal static class DemoTextures
{
    /// <summary>A round sweet: a pink disc with a white swirl band and a soft edge.</summary>
    public static Texture2D Sweet(int size = 128)
    {
        var texture = new Texture2D(size, size) { Name = "DemoSweet" };
        var center = new Vector2(size * 0.5f - 0.5f);
        float radius = size * 0.46f;
        var pink = new Color(1f, 0.55f, 0.72f, 1f);
        var cream = new Color(1f, 0.97f, 0.9f, 1f);

        // Clear pixels carry the rim's colour, so filtering at the edge fades out instead of darkening.
        texture.Fill(pink.WithAlpha(0f));
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Vector2 d = new Vector2(x, y) - center;
                float r = d.Length();
                float edge = Math.Clamp(radius - r, 0f, 1f);
                if (edge <= 0f)
                {
                    continue;
                }

                float angle = MathF.Atan2(d.Y, d.X);
                float swirl = MathF.Sin(angle * 3f + r / radius * 9f);
                Color c = swirl > 0.35f ? cream : pink;
                // A lighter top so up and down are easy to tell apart.
                c = Color.Lerp(c, Color.White, Math.Clamp(d.Y / radius, 0f, 1f) * 0.35f);
                texture.SetPixel(x, y, c.WithAlpha(edge));
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>A gold coin for the counter.</summary>
    public static Texture2D Coin(int size = 64)
    {
        var texture = new Texture2D(size, size) { Name = "DemoCoin" };
        var center = new Vector2(size * 0.5f - 0.5f);
        float radius = size * 0.48f;
        texture.Fill(new Color(0.93f, 0.64f, 0.1f, 0f));
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float r = (new Vector2(x, y) - center).Length();
                float edge = Math.Clamp(radius - r, 0f, 1f);
                if (edge <= 0f)
                {
                    continue;
                }

                Color c = r > radius * 0.78f ? new Color(0.93f, 0.64f, 0.1f) : new Color(1f, 0.82f, 0.25f);
                texture.SetPixel(x, y, c.WithAlpha(edge));
            }
        }

        texture.Apply();
        return texture;
    }
}
