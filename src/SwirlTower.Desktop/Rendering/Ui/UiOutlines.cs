using System.Numerics;
using SwirlTower.Engine.UI;
using EngineColor = SwirlTower.Engine.Graphics.Color;

namespace SwirlTower.Desktop.Rendering.Ui;

/// <summary>How an outline is drawn: its colour against the graphic's, and its four diagonal copies.</summary>
internal static class UiOutlines
{
    public static EngineColor ColorOf(Outline outline, EngineColor graphicColor)
    {
        EngineColor effect = outline.EffectColor;
        return outline.UseGraphicAlpha ? effect.WithAlpha(effect.A * graphicColor.A) : effect;
    }

    public static DiagonalOffsets Diagonals(Vector2 distance) => new(distance);

    /// <summary>The four diagonal copies of an outline, without allocating.</summary>
    public readonly struct DiagonalOffsets(Vector2 distance)
    {
        public Enumerator GetEnumerator() => new(distance);

        public struct Enumerator(Vector2 distance)
        {
            private int index = -1;

            public readonly Vector2 Current => index switch
            {
                0 => new Vector2(distance.X, distance.Y),
                1 => new Vector2(distance.X, -distance.Y),
                2 => new Vector2(-distance.X, distance.Y),
                _ => new Vector2(-distance.X, -distance.Y),
            };

            public bool MoveNext() => ++index < 4;
        }
    }
}
