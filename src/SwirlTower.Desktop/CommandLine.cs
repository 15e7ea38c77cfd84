using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using SwirlTower.Engine.Services;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Desktop;

/// <summary>The options of <c>swirltower</c>, parsed with System.CommandLine. Any bad value is an error, never a guess.</summary>
internal sealed class CommandLine
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>Window sizes outside these bounds are refused.</summary>
    public const int MinWidth = 270;
    public const int MinHeight = 480;
    public const int MaxSide = 8192;

    private readonly Option<string?> dataDir = new("--data-dir")
    {
        Description = "Folder for progress and saved designs (default: $XDG_DATA_HOME/swirltower)",
        HelpName = "DIR",
        CustomParser = ParseDataDir,
    };

    private readonly Option<(int Width, int Height)?> size = new("--size")
    {
        Description = $"Window size in pixels (default {CommandLineOptions.DefaultWidth}x{CommandLineOptions.DefaultHeight})",
        HelpName = "WxH",
        CustomParser = ParseSize,
    };

    private readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Start in full screen (F11 toggles)" };

    private readonly Option<bool> log = new("--log") { Description = "Keep the engine log on" };

    private readonly Option<int?> frames = new("--frames")
    {
        Description = "Stop after N frames",
        HelpName = "N",
        CustomParser = ParseFrames,
    };

    private readonly Option<string?> screenshot = new("--screenshot")
    {
        Description = "Write the last frame to FILE as PNG",
        HelpName = "FILE",
        CustomParser = ParseScreenshot,
    };

    private readonly Option<bool> demo = new("--demo") { Description = "Show the engine's demo scene instead of the game" };

    private readonly Option<string?> levelsDir = new("--levels-dir")
    {
        Description = "Level folder to rewrite (default: assets/levels of the source tree)",
        HelpName = "DIR",
        CustomParser = ParseLevelsDir,
    };

    private readonly Option<string?> playLevelsDir = new("--levels-dir")
    {
        Description = "Level folder to play (default: assets/levels beside the executable, else in a folder above it)",
        HelpName = "DIR",
        CustomParser = ParseLevelsDir,
    };

    private readonly Option<bool> autoplay = new("--autoplay") { Description = "A built-in player plays the levels" };

    private readonly Option<int> seed = new("--seed")
    {
        Description = $"Seed of the built-in player's choices (default {CommandLineOptions.DefaultSeed})",
        HelpName = "N",
        DefaultValueFactory = _ => CommandLineOptions.DefaultSeed,
        CustomParser = ParseSeed,
    };

    private readonly Option<int?> levels = new("--levels")
    {
        Description = "With --autoplay: stop after N completed levels (once the next has loaded)",
        HelpName = "N",
        CustomParser = ParseLevels,
    };

    private readonly Option<string?> report = new("--report")
    {
        Description = "With --autoplay: write a JSON report of the run to FILE",
        HelpName = "FILE",
        CustomParser = ParseReport,
    };

    private readonly Option<string?> open = new("--open")
    {
        Description = "Open a screen once the game has started: cups (the cup shop), gallery or home",
        HelpName = "cups|gallery|home",
        Arity = ArgumentArity.ExactlyOne,
    };

    private readonly Option<bool> authoring = new("--authoring") { Description = "Show the level designer's panel over the play screen" };

    private readonly Option<string?> authoringDir = new("--authoring-dir")
    {
        Description = "Folder the developer tools write to (default: assets/ of the source tree); made when missing",
        HelpName = "DIR",
        CustomParser = ParseAuthoringDir,
    };

    private readonly Option<int?> record = new("--record")
    {
        Description = "Record N frames (plus the first) from the main camera as BMP files under <data>/ScreenRecorder",
        HelpName = "N",
        CustomParser = ParseRecord,
    };

    private readonly Option<bool> headless = new("--headless")
    {
        Description = "No window and no display: fixed 1/60 s frames as fast as the machine allows; with --autoplay, else for --frames N",
    };

    // Test-only: paces headless frames to N per wall-clock second, so a test can stop the game at spread moments.
    private readonly Option<int?> headlessFrameRate = new("--headless-frame-rate")
    {
        Hidden = true,
        HelpName = "N",
        CustomParser = ParseHeadlessFrameRate,
    };

    // Test-only: headless runs save their (blank) designs, so a test can stop the game during the save.
    private readonly Option<bool> headlessSaveDesigns = new("--headless-save-designs") { Hidden = true };

    private readonly Option<AdMode> ads = new("--ads")
    {
        Description = "The local ad networks: on (default), off, or failing (every load fails)",
        HelpName = "on|off|failing",
        DefaultValueFactory = _ => AdMode.On,
        CustomParser = ParseAds,
    };

    private readonly Option<string?> statsDataDir = new("--data-dir")
    {
        Description = "Folder whose analytics.db to read (default: $XDG_DATA_HOME/swirltower)",
        HelpName = "DIR",
        CustomParser = ParseDataDir,
    };

    private readonly Option<string?> plot = new("--plot")
    {
        Description = "Draw the coin balance over time to FILE as PNG",
        HelpName = "FILE",
        CustomParser = ParsePlot,
    };

    private readonly Command stats = new(StatsCommand, "Print the completed levels and the coin balance over time from the recorded progression events");

    private readonly Command authorLevels = new(AuthorLevelsCommand, "Replay every level's pour script, rewrite its target order and photograph its target picture");

    private readonly Command bench = new(BenchCommand, "Measure frame, merge, memory, start-up and gallery costs against their goals (run by hand; the window part needs a display)");

    private readonly Argument<string[]> benchParts = new("PART")
    {
        Description = $"Parts to measure: {string.Join(", ", Bench.BenchRun.Parts)} (default: all)",
        Arity = ArgumentArity.ZeroOrMore,
    };

    private readonly Option<string?> benchJson = new("--json")
    {
        Description = "Also write the figures to FILE as JSON",
        HelpName = "FILE",
        CustomParser = static result => ParseOutputFile(result, "--json"),
    };

    private readonly Option<bool> timeFirstFrame = new(Bench.StartupBench.Flag) { Hidden = true };

    private readonly RootCommand root = new("Swirl Tower: hold the flavour buttons to build a swirled dessert tower.");

    public const string AuthorLevelsCommand = "author-levels";
    public const string BenchCommand = "bench";

    public const string StatsCommand = "stats";

    public CommandLine()
    {
        root.Options.Add(dataDir);
        root.Options.Add(size);
        root.Options.Add(fullscreen);
        root.Options.Add(log);
        root.Options.Add(frames);
        root.Options.Add(screenshot);
        root.Options.Add(demo);
        root.Options.Add(playLevelsDir);
        root.Options.Add(autoplay);
        root.Options.Add(seed);
        root.Options.Add(levels);
        root.Options.Add(report);
        root.Options.Add(authoring);
        root.Options.Add(authoringDir);
        root.Options.Add(record);
        root.Options.Add(headless);
        root.Options.Add(headlessFrameRate);
        root.Options.Add(headlessSaveDesigns);
        root.Options.Add(ads);
        root.Validators.Add(RequireAutoplay);
        root.Validators.Add(CheckHeadless);
        authorLevels.Options.Add(levelsDir);
        root.Subcommands.Add(authorLevels);
        open.AcceptOnlyFromAmong(OpenScreen.Cups, OpenScreen.Gallery, OpenScreen.Home);
        root.Options.Add(open);
        root.Options.Add(timeFirstFrame);
        benchParts.AcceptOnlyFromAmong(Bench.BenchRun.Parts);
        bench.Arguments.Add(benchParts);
        bench.Options.Add(benchJson);
        root.Subcommands.Add(bench);
        bench.SetAction(_ => ExitOk);
        stats.Options.Add(statsDataDir);
        stats.Options.Add(plot);
        root.Subcommands.Add(stats);
        stats.SetAction(_ => ExitOk);

        // Both the game and its command run after parsing; these actions only mark them as runnable.
        root.SetAction(_ => ExitOk);
        authorLevels.SetAction(_ => ExitOk);
    }

    /// <summary>
    /// Parses <paramref name="args"/>. Returns null with <paramref name="exitCode"/> set when the run is
    /// over already (help shown: 0; a bad option: 2, with the message on <paramref name="error"/>).
    /// </summary>
    public CommandLineOptions? Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        // No response files: "--screenshot @shot.png" names a file, it does not read one.
        ParseResult result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Errors.Count > 0)
        {
            foreach (ParseError parseError in result.Errors)
            {
                error.WriteLine($"swirltower: {parseError.Message}");
            }

            error.WriteLine("Try 'swirltower --help' for the options.");
            exitCode = ExitUsage;
            return null;
        }

        if (result.Action is not null && result.Action != root.Action && result.Action != authorLevels.Action && result.Action != bench.Action && result.Action != stats.Action)
        {
            // Help (or another built-in action) was asked for.
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }

        (int Width, int Height)? windowSize = result.GetValue(size);
        exitCode = ExitOk;
        return new CommandLineOptions
        {
            DataDirectory = result.GetValue(statsDataDir) ?? result.GetValue(dataDir),
            Width = windowSize?.Width ?? CommandLineOptions.DefaultWidth,
            Height = windowSize?.Height ?? CommandLineOptions.DefaultHeight,
            Fullscreen = result.GetValue(fullscreen),
            Log = result.GetValue(log),
            Frames = result.GetValue(frames),
            ScreenshotPath = result.GetValue(screenshot),
            Demo = result.GetValue(demo),
            Command = result.CommandResult.Command == authorLevels ? AuthorLevelsCommand
                : result.CommandResult.Command == bench ? BenchCommand
                : result.CommandResult.Command == stats ? StatsCommand : null,
            BenchParts = result.GetValue(benchParts) is { Length: > 0 } parts ? parts : Array.Empty<string>(),
            BenchJsonPath = result.GetValue(benchJson),
            TimeFirstFrame = result.GetValue(timeFirstFrame),
            LevelsDirectory = result.GetValue(levelsDir) ?? result.GetValue(playLevelsDir),
            Autoplay = result.GetValue(autoplay),
            Seed = result.GetValue(seed),
            Levels = result.GetValue(levels),
            ReportPath = result.GetValue(report),
            OpenScreen = result.GetValue(open),
            Authoring = result.GetValue(authoring),
            AuthoringDirectory = result.GetValue(authoringDir),
            RecordFrames = result.GetValue(record),
            Headless = result.GetValue(headless),
            HeadlessFrameRate = result.GetValue(headlessFrameRate),
            HeadlessSaveDesigns = result.GetValue(headlessSaveDesigns),
            Ads = result.GetValue(ads),
            PlotPath = result.GetValue(plot),
        };
    }

    private static string? ParseDataDir(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (string.IsNullOrWhiteSpace(text))
        {
            result.AddError("--data-dir needs a folder name.");
            return null;
        }

        // A missing folder is made; anything else in its place is named for what it is.
        PathKind kind = PathInfo.KindOf(text, out string what);
        if (kind is not (PathKind.Folder or PathKind.Missing))
        {
            result.AddError(kind == PathKind.File ? $"--data-dir '{text}' is a file, not a folder." : $"--data-dir '{text}' {what}.");
            return null;
        }

        return text;
    }

    private static string? ParseAuthoringDir(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (string.IsNullOrWhiteSpace(text))
        {
            result.AddError("--authoring-dir needs a folder name.");
            return null;
        }

        PathKind kind = PathInfo.KindOf(text, out string what);
        if (kind is not (PathKind.Folder or PathKind.Missing))
        {
            result.AddError(kind == PathKind.File ? $"--authoring-dir '{text}' is a file, not a folder." : $"--authoring-dir '{text}' {what}.");
            return null;
        }

        return text;
    }

    private static int? ParseRecord(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value.Trim() : "";
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count > 100000)
        {
            result.AddError($"--record wants a whole number of frames, 0 to 100000; '{text}' is not that.");
            return null;
        }

        return count;
    }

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
        if (x <= 0 || x == text.Length - 1
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height))
        {
            result.AddError($"--size wants WIDTHxHEIGHT in pixels, like 540x960; '{text}' is not that.");
            return null;
        }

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
            foreach (Option option in new Option[] { headlessFrameRate, headlessSaveDesigns })
            {
                if (result.GetResult(option) is { Implicit: false })
                {
                    result.AddError($"{option.Name} goes with --headless.");
                }
            }

            return;
        }

        if (!result.GetValue(autoplay) && result.GetResult(frames) is null)
        {
            result.AddError("--headless without --autoplay needs --frames N: there is no window to close.");
        }

        if (result.GetValue(fullscreen))
        {
            result.AddError("--fullscreen needs a window; it does not go with --headless.");
        }

        if (result.GetResult(screenshot) is { Implicit: false })
        {
            result.AddError("--screenshot needs a window's pixels; a headless run draws none.");
        }
    }

    private static int? ParseHeadlessFrameRate(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value.Trim() : "";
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
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            result.AddError($"--seed wants a whole number from {int.MinValue} to {int.MaxValue}; '{text}' is not that.");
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
            full = Path.GetFullPath(text);
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            result.AddError($"{option} '{text}' is not a usable file name ({exception.Message}).");
            return null;
        }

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

        if (WriteProblem(folder) is { } problem)
        {
            result.AddError($"{option} '{text}': the folder '{folder}' cannot be written ({problem}).");
            return null;
        }

        return text;
    }

    /// <summary>Null when a file can be made in <paramref name="folder"/>; otherwise why not.</summary>
    private static string? WriteProblem(string folder)
    {
        string probe = Path.Combine(folder, $".swirltower-write-check-{Environment.ProcessId}");
        try
        {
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
