/*
 * Turns the program's arguments into one CommandLineOptions record, or into an exit code when the
 * run ends at parsing. Field initialisers declare the options, arguments and commands, and the
 * constructor attaches each to the root or to the command it belongs to. Parse has
 * System.CommandLine parse and validate the arguments, reports errors, runs help, and otherwise
 * hands the result to Read. Read collects the values of the different commands into one flat
 * record, and WithReplay then overlays those of replay.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using SwirlTower.Engine.Services;
using SwirlTower.Engine.Storage;

namespace SwirlTower.Desktop;

/// <summary>The options of <c>swirltower</c>, parsed with System.CommandLine. Any bad value is an error, never a guess.</summary>
internal sealed partial class CommandLine
{
    /// <summary>
    /// Also the value the commands' marker actions return. Parse sets it whenever it returns
    /// options, so success there means "go on", not "finished".
    /// </summary>
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    /// <summary>
    /// Parse uses it both for errors found while parsing and for a bad value that shows up only
    /// when Read asks for it.
    /// </summary>
    public const int ExitUsage = 2;

    /// <summary>Window sizes outside these bounds are refused.</summary>
    public const int MinWidth = 270;
    public const int MinHeight = 480;
    public const int MaxSide = 8192;

    /// <summary>
    /// Belongs to the root. The stats and replay commands have their own options of the same name,
    /// and ParseDataDir serves them all.
    /// </summary>
    private readonly Option<string?> dataDir = new("--data-dir")
    {
        Description = "Folder for progress and saved designs (default: $XDG_DATA_HOME/swirltower)",
        HelpName = "DIR",
        CustomParser = ParseDataDir,
    };

    private readonly Option<string?> configDir = new("--config-dir")
    {
        Description = "Folder for settings.json (default: $XDG_CONFIG_HOME/swirltower, else ~/.config/swirltower)",
        HelpName = "DIR",
        CustomParser = ParseConfigDir,
    };

    /// <summary>
    /// Null means the option was not given. Read needs that difference: it fills in the default
    /// size either way, but sets SizeGiven only when a size was typed, even if the typed size
    /// equals the default.
    /// </summary>
    private readonly Option<(int Width, int Height)?> size = new("--size")
    {
        Description = $"Window size in pixels (default {CommandLineOptions.DefaultWidth}x{CommandLineOptions.DefaultHeight})",
        HelpName = "WxH",
        CustomParser = ParseSize,
    };

    private readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Start in full screen (F11 toggles)" };
    private readonly Option<bool> mute = new("--mute") { Description = "Start without sound (M toggles); the stored sound settings stay as they are" };

    private readonly Option<bool> vsync = new("--vsync") { Description = "Wait for the display's refresh where it offers that (the game paces itself otherwise)" };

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

    /// <summary>
    /// For author-levels, where the folder is rewritten. The root has its own --levels-dir below,
    /// because there the folder is only played from and the default differs; Read merges the two
    /// into LevelsDirectory.
    /// </summary>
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

    /// <summary>
    /// The type is not nullable, so the default comes from the factory: a plain run without --seed
    /// reads CommandLineOptions.DefaultSeed, which is 1.
    /// </summary>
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

    /// <summary>
    /// Has no custom parser; the constructor limits it to the three OpenScreen names. ExactlyOne
    /// makes a bare --open an error instead of a silent null.
    /// </summary>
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

    /// <summary>
    /// Shares its name with the root's --data-dir but is attached to stats. Read prefers this one,
    /// so a folder typed after stats wins over one typed before it.
    /// </summary>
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

    /// <summary>
    /// ZeroOrMore lets bench run without naming a part. Read then passes on an empty list, which
    /// stands for all parts.
    /// </summary>
    private readonly Argument<string[]> benchParts = new("PART")
    {
        Description = $"Parts to measure: {string.Join(", ", Bench.BenchRun.Parts)} (default: all)",
        Arity = ArgumentArity.ZeroOrMore,
    };

    /// <summary>
    /// The lambda supplies the option's name because ParseOutputFile is shared with other options,
    /// such as replay's --apng.
    /// </summary>
    private readonly Option<string?> benchJson = new("--json")
    {
        Description = "Also write the figures to FILE as JSON",
        HelpName = "FILE",
        CustomParser = static result => ParseOutputFile(result, "--json"),
    };

    private readonly Command writeIcons = new(WriteIconsCommand, "Write the game's icon in the hicolor theme sizes as DIR/hicolor/NxN/apps/NAME.png (for installing)");

    /// <summary>
    /// Has no default value, so System.CommandLine demands it: write-icons without a DIR ends as a
    /// parse error.
    /// </summary>
    private readonly Argument<string> iconsFolder = new("DIR") { Description = "Folder to write the icon theme into (made when missing)" };

    private readonly Option<string> iconName = new("--name")
    {
        Description = $"File name of the icons, without .png (default {Branding.DesktopEntry.Id})",
        HelpName = "NAME",
        DefaultValueFactory = _ => Branding.DesktopEntry.Id,
        CustomParser = ParseIconName,
    };

    /// <summary>
    /// Takes its name from the bench's constant, so the flag accepted here and the one the bench
    /// knows cannot drift apart. Hidden keeps it out of the help.
    /// </summary>
    private readonly Option<bool> timeFirstFrame = new(Bench.StartupBench.Flag) { Hidden = true };

    private readonly RootCommand root = new("Swirl Tower: hold the flavour buttons to build a swirled dessert tower.");

    /// <summary>
    /// These names are constants, so the Command initialisers above can use them although they are
    /// declared later. Read puts the same constants into CommandLineOptions.Command, so the caller
    /// can compare against them.
    /// </summary>
    public const string AuthorLevelsCommand = "author-levels";
    public const string BenchCommand = "bench";

    public const string StatsCommand = "stats";

    public const string WriteIconsCommand = "write-icons";

    /// <summary>
    /// Builds the whole tree once. An option works only where it is attached: those added to the
    /// root are not recursive, so they must be typed before a command's name, and a new option
    /// needs a line here as well as its field and a line in Read.
    /// </summary>
    public CommandLine()
    {
        root.Options.Add(dataDir);
        root.Options.Add(configDir);
        root.Options.Add(size);
        root.Options.Add(fullscreen);
        root.Options.Add(mute);
        root.Options.Add(vsync);
        root.Options.Add(log);
        root.Options.Add(frames);
        root.Options.Add(screenshot);
        root.Options.Add(demo);
        // The root gets playLevelsDir while author-levels gets levelsDir. Both are called
        // --levels-dir, so attaching them the wrong way round would still compile and would mix up
        // their help texts.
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
        // Validators look at combinations of options, which the parser of a single option cannot
        // see. What they report joins the other parse errors, so Parse handles both alike.
        root.Validators.Add(RequireAutoplay);
        root.Validators.Add(CheckHeadless);
        authorLevels.Options.Add(levelsDir);
        root.Subcommands.Add(authorLevels);
        // Any other word becomes a parse error, so OpenScreen in the finished record is null or
        // one of these three.
        open.AcceptOnlyFromAmong(OpenScreen.Cups, OpenScreen.Gallery, OpenScreen.Home);
        root.Options.Add(open);
        root.Options.Add(timeFirstFrame);
        benchParts.AcceptOnlyFromAmong(Bench.BenchRun.Parts);
        bench.Arguments.Add(benchParts);
        bench.Options.Add(benchJson);
        root.Subcommands.Add(bench);
        // SetAction creates the action object that Parse later compares by reference. The returned
        // code is not used, since Parse returns the options without invoking the action.
        bench.SetAction(_ => ExitOk);
        stats.Options.Add(statsDataDir);
        stats.Options.Add(plot);
        root.Subcommands.Add(stats);
        // Attaches the replay command with its options, validator and marker action; Parse and
        // IsReplay rely on it having been done.
        AddReplayCommand();
        stats.SetAction(_ => ExitOk);
        writeIcons.Arguments.Add(iconsFolder);
        writeIcons.Options.Add(iconName);
        root.Subcommands.Add(writeIcons);
        writeIcons.SetAction(_ => ExitOk);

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
        // Errors come first, before the action is looked at, because the values of a failed parse
        // must not be read.
        if (result.Errors.Count > 0)
        {
            // Prints each error on its own line, so a user with two bad options sees both in one
            // run.
            foreach (ParseError parseError in result.Errors)
            {
                error.WriteLine($"swirltower: {parseError.Message}");
            }

            error.WriteLine("Try 'swirltower --help' for the options.");
            exitCode = ExitUsage;
            return null;
        }

        // An action that is none of the marker actions must be a built-in one such as help, and is
        // invoked here. A new command with its own action has to be added to this chain; otherwise
        // Parse would invoke its marker, return null with exit code 0, and the command would do
        // nothing.
        if (result.Action is not null && result.Action != root.Action && result.Action != authorLevels.Action && result.Action != bench.Action && result.Action != stats.Action && result.Action != replay.Action && result.Action != writeIcons.Action)
        {
            // Help (or another built-in action) was asked for.
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            // The exit code is whatever the built-in action returned, and null tells the caller
            // that nothing is left to run.
            return null;
        }

        // Reading is guarded because GetValue runs the conversion of an option's value and throws
        // InvalidOperationException when that failed.
        try
        {
            CommandLineOptions options = Read(result);
            exitCode = ExitOk;
            return options;
        }
        catch (InvalidOperationException badValue)
        {
            // A bad value for the game's own options given before a command (bench, stats) is not
            // among the parse errors; reading it throws with the same message.
            error.WriteLine($"swirltower: {badValue.Message}");
            error.WriteLine("Try 'swirltower --help' for the options.");
            exitCode = ExitUsage;
            return null;
        }
    }

    /// <summary>
    /// Asks for every option whichever command was chosen. An option of a command that was not
    /// chosen has no result and gives the default of its type, such as null or false, so the ??
    /// fallbacks can merge options that share a meaning.
    /// </summary>
    private CommandLineOptions Read(ParseResult result)
    {
        (int Width, int Height)? windowSize = result.GetValue(size);
        // Where two options feed one property, the command's own goes first: "--data-dir a stats
        // --data-dir b" yields b, and without the second one a. Command is found by comparing
        // command objects; for replay the chain ends in null, and WithReplay fills in the name.
        // IconName falls back to the default id because its option gives null under other
        // commands, while the property must not be null.
        return WithReplay(result, new CommandLineOptions
        {
            DataDirectory = result.GetValue(statsDataDir) ?? result.GetValue(dataDir),
            Width = windowSize?.Width ?? CommandLineOptions.DefaultWidth,
            Height = windowSize?.Height ?? CommandLineOptions.DefaultHeight,
            SizeGiven = windowSize is not null,
            ConfigDirectory = result.GetValue(configDir),
            Fullscreen = result.GetValue(fullscreen),
            Mute = result.GetValue(mute),
            Vsync = result.GetValue(vsync),
            Log = result.GetValue(log),
            Frames = result.GetValue(frames),
            ScreenshotPath = result.GetValue(screenshot),
            Demo = result.GetValue(demo),
            Command = result.CommandResult.Command == authorLevels ? AuthorLevelsCommand
                : result.CommandResult.Command == bench ? BenchCommand
                : result.CommandResult.Command == stats ? StatsCommand
                : result.CommandResult.Command == writeIcons ? WriteIconsCommand : null,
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
            IconsFolder = result.GetValue(iconsFolder),
            IconName = result.GetValue(iconName) ?? Branding.DesktopEntry.Id,
        });
    }
}
