using System.Runtime.InteropServices;

namespace SwirlTower.Engine.Graphics;

/// <summary>An 8-bit RGBA colour, laid out as four bytes R, G, B, A (the texture pixel format).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 Lerp(Color32 a, Color32 b, float t) => (Color32)Color.Lerp(a, b, t);
}
