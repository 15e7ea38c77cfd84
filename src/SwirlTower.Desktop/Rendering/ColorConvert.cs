/*
 * Converts engine colours to raylib colours and plain vectors for drawing.
 */
using System.Numerics;
using EngineColor = SwirlTower.Engine.Graphics.Color;
using EngineColor32 = SwirlTower.Engine.Graphics.Color32;

namespace SwirlTower.Desktop.Rendering;

internal static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(EngineColor color)
    {
        // The engine's own cast decides any rounding or clamping.
        var c = (EngineColor32)color;
        return new Raylib_cs.Color(c.R, c.G, c.B, c.A);
    }

    /// <summary>
    /// Alpha is dropped; the other channels are not clamped here.
    /// </summary>
    public static Vector3 ToVector3(EngineColor color) => new(color.R, color.G, color.B);
}
