using System.Globalization;
using System.Text;

namespace SwirlTower.Engine.Diagnostics;

/// <summary>
/// Text from a stored file made fit for a log line or a terminal: control and format characters
/// (escape sequences, line breaks, direction overrides) become '?', and a long value is cut with its
/// full length said, so one bad value can neither rewrite the screen nor flood the log.
/// </summary>
public static class PrintableText
{
    /// <summary>How much of a stored value a log line shows.</summary>
    public const int MaxLogLength = 200;

    public static string Of(string? value, int maxLength = int.MaxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxLength);
        if (value is null)
        {
            return string.Empty;
        }

        int shown = Math.Min(value.Length, maxLength);
        if (shown > 0 && char.IsHighSurrogate(value[shown - 1]) && shown < value.Length)
        {
            // Never split a pair.
            shown--;
        }

        var text = new StringBuilder(shown + 32);
        for (int i = 0; i < shown; i++)
        {
            char c = value[i];
            if (char.IsSurrogate(c))
            {
                if (i + 1 < shown && char.IsSurrogatePair(c, value[i + 1]))
                {
                    text.Append(c).Append(value[++i]);
                }
                else
                {
                    text.Append('?');
                }

                continue;
            }

            text.Append(IsPrintable(c) ? c : '?');
        }

        if (shown < value.Length)
        {
            text.Append("… (").Append(value.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        }

        return text.ToString();
    }

    /// <summary>A stored value as a log line shows it: printable and at most <see cref="MaxLogLength"/> characters.</summary>
    public static string ForLog(string? value) => Of(value, MaxLogLength);

    private static bool IsPrintable(char c) => char.GetUnicodeCategory(c) switch
    {
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse => false,
        _ => true,
    };
}
