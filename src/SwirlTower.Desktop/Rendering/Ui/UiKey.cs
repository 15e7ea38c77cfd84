using System.Numerics;
using SwirlTower.Engine.Graphics;
using EngineColor = SwirlTower.Engine.Graphics.Color;

namespace SwirlTower.Desktop.Rendering.Ui;

/// <summary>
/// Everything a widget's geometry was built from, as raw 32-bit words: two keys with the same words
/// build the same geometry. Floats are compared by their bits, so a NaN never forces a rebuild every
/// frame and 0 against -0 only costs one.
/// </summary>
internal sealed class UiKey
{
    private int[] words = new int[32];
    private int count;
    private string? text;

    public int Count => count;

    public void Clear()
    {
        count = 0;
        text = null;
    }

    public void Add(int value)
    {
        if (count == words.Length)
        {
            Array.Resize(ref words, words.Length * 2);
        }

        words[count++] = value;
    }

    public void Add(bool value) => Add(value ? 1 : 0);

    public void Add(uint value) => Add(unchecked((int)value));

    public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    public void Add(Vector2 value)
    {
        Add(value.X);
        Add(value.Y);
    }

    public void Add(EngineColor color)
    {
        Add(color.R);
        Add(color.G);
        Add(color.B);
        Add(color.A);
    }

    public void Add(Rect rect)
    {
        Add(rect.X);
        Add(rect.Y);
        Add(rect.Width);
        Add(rect.Height);
    }

    /// <summary>The words to lay out; compared by value, the same string object first.</summary>
    public void AddText(string value) => text = value;

    public bool SameAs(UiKey other) =>
        count == other.count
        && string.Equals(text, other.text, StringComparison.Ordinal)
        && words.AsSpan(0, count).SequenceEqual(other.words.AsSpan(0, count));

    public void CopyTo(UiKey other)
    {
        if (other.words.Length < count)
        {
            other.words = new int[words.Length];
        }

        words.AsSpan(0, count).CopyTo(other.words);
        other.count = count;
        other.text = text;
    }
}
