/*
 * Turns the text of command line options into typed values and refuses combinations that make no
 * sense. The Parse methods read the first token, treat a missing one as empty text, and report a
 * bad value by adding an error to the result instead of throwing; what they return beside an error
 * is only a filler. Folder options share one check and output files another. RequireAutoplay and
 * CheckHeadless work on the whole command instead, since they compare options with each other.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using SwirlTower.Engine.Services;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Desktop;

/// <summary>The checks behind the options: each turns one bad value into a message that names it.</summary>
internal sealed partial class CommandLine
{
    private static string? ParseDataDir(ArgumentResult result) => ParseFolderToMake(result, "--data-dir");

    private static string? ParseAuthoringDir(ArgumentResult result) => ParseFolderToMake(result, "--authoring-dir");

    private static string? ParseConfigDir(ArgumentResult result) => ParseFolderToMake(result, "--config-dir");

    /// <summary>A folder the run makes when missing: anything else in its place is named for what it is.</summary>
    private static string? ParseFolderToMake(ArgumentResult result, string option)
    {
        // The text is not trimmed, unlike the number options, because spaces can be a real part of
        // a path.
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (string.IsNullOrWhiteSpace(text))
        {
            result.AddError($"{option} needs a folder name.");
            return null;
        }

        // KindOf also hands back a phrase that completes a sentence about the path, used below for
        // kinds other than a plain file. A missing folder passes here and is not created by this
        // check.
        PathKind kind = PathInfo.KindOf(text, out string what);
        if (kind is not (PathKind.Folder or PathKind.Missing))
        {
            result.AddError(kind == PathKind.File ? $"{option} '{text}' is a file, not a folder." : $"{option} '{text}' {what}.");
            return null;
        }

        return text;
    }

    // The name becomes part of a path: plain letters, digits, dots, dashes and underscores only.
    private static string? ParseIconName(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Refusing separators keeps the name inside its folder, and refusing a leading dot rules
        // out '..' and hidden files. Dots further in are fine, so 'io.github.game' passes, while
        // 'a/b' and '.icon' do not. A name of exactly 100 characters is still accepted.
        if (text.Length == 0 || text.Length > 100 || text.StartsWith('.') || !text.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_'))
        {
            result.AddError($"--name wants a plain file name (letters, digits, '.', '-', '_'); '{text}' is not that.");
            return null;
        }

        return text;
    }

    private static int? ParseRecord(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value.Trim() : "";
        // NumberStyles.None takes digits only, so '-1', '+5' and '1,000' fail to parse, as does a
        // number too big for an int. That leaves only the upper limit to test; 0 is allowed.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count > 100000)
        {
            result.AddError($"--record wants a whole number of frames, 0 to 100000; '{text}' is not that.");
            return null;
        }

        return count;
    }

    /// <summary>
    /// Levels are read from a folder that must already exist, so a missing one is an error here,
    /// where ParseFolderToMake would let it through.
    /// </summary>
    private static string? ParseLevelsDir(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (string.IsNullOrWhiteSpace(text))
        {
            result.AddError("--levels-dir needs a folder name.");
            return null;
        }

        if (PathInfo.KindOf(text, out string what) != PathKind.Folder)
        {
            result.AddError($"--levels-dir '{text}' is not a folder: it {what}.");
            return null;
        }

        return text;
    }

    private static (int Width, int Height)? ParseSize(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value.Trim() : "";
        int x = text.IndexOfAny(['x', 'X']);
        // For '540x960' the index is 3, giving 540 and 960. An index of -1 means no separator and
        // 0 means no width; a separator in last place means no height. A second one, as in
        // '5x6x7', leaves '6x7' for the height, which does not parse.
        if (x <= 0 || x == text.Length - 1
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height))
        {
            result.AddError($"--size wants WIDTHxHEIGHT in pixels, like 540x960; '{text}' is not that.");
            return null;
        }

        // Both limits are inclusive, and the message shows the parsed numbers, so '0540x960' is
        // reported as 540x960.
        if (width < MinWidth || height < MinHeight || width > MaxSide || height > MaxSide)
        {
            result.AddError($"--size {width}x{height} is outside {MinWidth}x{MinHeight} to {MaxSide}x{MaxSide}.");
            return null;
        }

        return (width, height);
    }

    private static int? ParseFrames(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value.Trim() : "";
        // Zero parses as digits, so it needs its own test; a sign or an overflow already fails in
        // TryParse.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1)
        {
            result.AddError($"--frames wants a whole number of frames, 1 or more; '{text}' is not that.");
            return null;
        }

        return count;
    }

    /// <summary>The level count, seed and report belong to the built-in player's run.</summary>
    private void RequireAutoplay(CommandResult result)
    {
        if (result.GetValue(autoplay))
        {
            return;
        }

        foreach (Option option in new Option[] { levels, seed, report })
        {
            // An option left out can still have a result, made from its default value and marked
            // Implicit. Testing for a result that is not implicit refuses only what was typed. The
            // loop goes on after a hit, so '--levels 3 --seed 5' without --autoplay gives two
            // errors.
            if (result.GetResult(option) is { Implicit: false })
            {
                result.AddError($"{option.Name} goes with --autoplay.");
            }
        }
    }

    /// <summary>
    /// Without a window nothing can close the game and nothing is drawn: a headless run needs an end
    /// (--autoplay or --frames), and options that only mean something in a window are refused.
    /// </summary>
    private void CheckHeadless(CommandResult result)
    {
        bool isHeadless = result.GetValue(headless);
        if (!isHeadless)
        {
            // Without --headless the rule runs the other way: options that only serve a headless
            // run are refused, and the window checks further down are skipped.
            foreach (Option option in new Option[] { headlessFrameRate, headlessSaveDesigns })
            {
                if (result.GetResult(option) is { Implicit: false })
                {
                    result.AddError($"{option.Name} goes with --headless.");
                }
            }

            return;
        }

        // Nothing returns early from here on, so one run can report every clash at once.
        if (!result.GetValue(autoplay) && result.GetResult(frames) is null)
        {
            result.AddError("--headless without --autoplay needs --frames N: there is no window to close.");
        }

        // A switch is judged by its value, not by its presence, so an explicit '--fullscreen
        // false' is accepted.
        if (result.GetValue(fullscreen))
        {
            result.AddError("--fullscreen needs a window; it does not go with --headless.");
        }

        if (result.GetResult(screenshot) is { Implicit: false })
        {
            result.AddError("--screenshot needs a window's pixels; a headless run draws none.");
        }

        // Each of these only means something in a window; taken silently they would be ignored.
        foreach ((Option option, string why) in new (Option, string)[]
        {
            (record, "records the window's frames"),
            (authoring, "is a panel in the window"),
            (open, "opens a screen in the window"),
            (size, "sizes the window"),
            (vsync, "waits for the window's display"),
        })
        {
            // Here presence counts and the value does not: typing the option at all is refused,
            // while a default is let through.
            if (result.GetResult(option) is { Implicit: false })
            {
                result.AddError($"{option.Name} {why}; it does not go with --headless.");
            }
        }
    }

    private static int? ParseHeadlessFrameRate(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value.Trim() : "";
        // The rate must be at least 1, so code that divides by it to get a frame's length cannot
        // meet zero.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int rate) || rate < 1)
        {
            result.AddError($"--headless-frame-rate wants a whole number of frames per second, 1 or more; '{text}' is not that.");
            return null;
        }

        return rate;
    }

    private static int ParseSeed(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value.Trim() : "";
        // A leading minus is allowed here, unlike in the count options, so the full int range can
        // be given, such as -42.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            result.AddError($"--seed wants a whole number from {int.MinValue} to {int.MaxValue}; '{text}' is not that.");
            // The return type has no null, so the default seed fills the place while the added
            // error marks the value as bad.
            return CommandLineOptions.DefaultSeed;
        }

        return value;
    }

    private static int? ParseLevels(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value.Trim() : "";
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1)
        {
            result.AddError($"--levels wants a whole number of levels, 1 or more; '{text}' is not that.");
            return null;
        }

        return count;
    }

    private static AdMode ParseAds(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value.Trim() : "";
        // The match is exact and case-sensitive once the ends are trimmed: ' off ' works, 'Off'
        // does not.
        switch (text)
        {
            case "on":
                return AdMode.On;
            case "off":
                return AdMode.Off;
            case "failing":
                return AdMode.Failing;
            default:
                result.AddError($"--ads wants on, off or failing; '{text}' is not one of them.");
                return AdMode.On;
        }
    }

    private static string? ParsePlot(ArgumentResult result) => ParseOutputFile(result, "--plot");

    private static string? ParseScreenshot(ArgumentResult result) => ParseOutputFile(result, "--screenshot");

    private static string? ParseReport(ArgumentResult result) => ParseOutputFile(result, "--report");

    /// <summary>A file the run writes at its end: its folder is checked now, so a long run does not end in a failed write.</summary>
    private static string? ParseOutputFile(ArgumentResult result, string option)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (string.IsNullOrWhiteSpace(text))
        {
            result.AddError($"{option} needs a file name.");
            return null;
        }

        string full;
        try
        {
            // A bare name such as 'plot.png' has no folder part to check until it is made absolute
            // against the current directory.
            full = Path.GetFullPath(text);
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            result.AddError($"{option} '{text}' is not a usable file name ({exception.Message}).");
            return null;
        }

        // An existing file is accepted as well as a missing one, so naming an earlier run's output
        // is not an error.
        PathKind kind = PathInfo.KindOf(full, out string what);
        if (kind == PathKind.Folder)
        {
            result.AddError($"{option} '{text}' is a folder; give a file name.");
            return null;
        }

        if (kind is not (PathKind.File or PathKind.Missing))
        {
            result.AddError($"{option} '{text}' {what}.");
            return null;
        }

        // GetDirectoryName gives null for a root path, and the path itself then stands in as the
        // folder.
        string folder = Path.GetDirectoryName(full) ?? full;
        PathKind folderKind = PathInfo.KindOf(folder, out string folderWhat);
        if (folderKind != PathKind.Folder)
        {
            result.AddError(folderKind switch
            {
                PathKind.Missing => $"{option} '{text}': the folder '{folder}' does not exist.",
                PathKind.File => $"{option} '{text}': '{folder}' is a file, not a folder.",
                _ => $"{option} '{text}': the folder '{folder}' {folderWhat}.",
            });
            return null;
        }

        // The write test comes last because it needs a folder that exists; the kinds ruled out
        // above get clearer messages than a failed probe would.
        if (WriteProblem(folder) is { } problem)
        {
            result.AddError($"{option} '{text}': the folder '{folder}' cannot be written ({problem}).");
            return null;
        }

        // The text goes back as typed, not as the full path, so a relative name still depends on
        // the current directory when it is used.
        return text;
    }

    /// <summary>Null when a file can be made in <paramref name="folder"/>; otherwise why not.</summary>
    private static string? WriteProblem(string folder)
    {
        // The process id keeps two runs checking the same folder at once from colliding on the
        // probe's name.
        string probe = Path.Combine(folder, $".swirltower-write-check-{Environment.ProcessId}");
        try
        {
            // Creating a real file asks the file system itself, which covers permissions and
            // read-only mounts alike. CreateNew fails instead of touching a file that already
            // exists, and DeleteOnClose removes the empty probe as soon as the using block ends.
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The probe's own name would only confuse; say what the folder refused.
            return exception switch
            {
                UnauthorizedAccessException => "permission denied",
                FileNotFoundException or DirectoryNotFoundException => "it does not take new files",
                _ => exception.Message.Replace(probe, Path.Combine(folder, "…"), StringComparison.Ordinal),
            };
        }
    }
}
