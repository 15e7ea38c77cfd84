/*
 * Tests the command line at two levels. Program.Run is used where the exit code and the printed
 * message matter, and CommandLine.Parse, mostly through the Parse helper, where the resulting
 * options do. BadCommandLines pairs each refused argument list with a piece of text its message
 * must contain, and Fixture supplies the real file and the dangling link that some rows need.
 * Whole option objects are compared by value, so a property left out of an expected object is
 * checked against its default.
 */
namespace SwirlTower.Desktop.Tests;

/// <summary>Parsing the command line needs no window: bad values stop with a message and exit 2 before anything opens.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Each row holds the arguments and a fragment expected in the error output. Rows with /tmp and
    /// /proc rely on a Linux file system, where /proc exists but takes no new files. The seed
    /// 99999999999 is refused because it exceeds the int maximum of 2147483647.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--size", "10x10"], "--size 10x10" },
        { ["--size", "540"], "WIDTHxHEIGHT" },
        { ["--size", "axb"], "WIDTHxHEIGHT" },
        { ["--size", "-540x960"], "--size" },
        { ["--size", "99999x960"], "outside" },
        { ["--frames", "0"], "--frames" },
        { ["--frames", "ten"], "--frames" },
        { ["--frames", "-3"], "--frames" },
        { ["--frames"], "--frames" },
        { ["--screenshot", "/no/such/folder/shot.png"], "does not exist" },
        { ["--screenshot", "/tmp"], "is a folder" },
        { ["--data-dir", " "], "--data-dir" },
        { ["--config-dir", " "], "--config-dir needs a folder name" },
        { ["--config-dir", Fixture.RegularFile], "--config-dir '" + Fixture.RegularFile + "' is a file, not a folder" },
        { ["--wobble"], "--wobble" },
        { ["extra"], "extra" },
        { ["author-levels", "--levels-dir", "/no/such/levels"], "--levels-dir" },
        { ["author-levels", "--wobble"], "--wobble" },
        { ["--autoplay", "--seed", "x"], "--seed" },
        { ["--autoplay", "--seed", "99999999999"], "--seed" },
        { ["--autoplay", "--seed"], "--seed" },
        { ["--autoplay", "--levels", "0"], "--levels" },
        { ["--autoplay", "--levels", "two"], "--levels" },
        { ["--autoplay", "--levels", "-1"], "--levels" },
        { ["--levels", "3"], "--levels goes with --autoplay" },
        { ["--seed", "3"], "--seed goes with --autoplay" },
        { ["--report", "/tmp/r.json"], "--report goes with --autoplay" },
        { ["--autoplay", "--report", "/no/such/folder/r.json"], "'/no/such/folder' does not exist" },
        { ["--autoplay", "--report", "/tmp"], "is a folder" },
        { ["--autoplay", "--report", " "], "--report" },
        { ["--autoplay", "--report", "/proc/r.json"], "the folder '/proc' cannot be written" },
        { ["--levels-dir", "/no/such/levels"], "--levels-dir '/no/such/levels' is not a folder: it does not exist" },
        // The icon name becomes part of a path.
        { ["write-icons", "/tmp/icons", "--name", "../escape"], "--name wants a plain file name" },
        { ["write-icons", "/tmp/icons", "--name", ".hidden"], "--name wants a plain file name" },
        // Headless runs need an end and draw no pixels.
        { ["--headless"], "--headless without --autoplay needs --frames N" },
        { ["--headless", "--frames", "3", "--fullscreen"], "--fullscreen needs a window" },
        { ["--headless", "--autoplay", "--screenshot", "/tmp/x.png"], "--screenshot needs a window" },
        { ["--headless-frame-rate", "30"], "--headless-frame-rate goes with --headless" },
        { ["--headless", "--autoplay", "--headless-frame-rate", "0"], "--headless-frame-rate" },
        // Window-only options are refused rather than ignored.
        { ["--headless", "--autoplay", "--record", "30"], "--record records the window's frames; it does not go with --headless" },
        { ["--headless", "--autoplay", "--authoring"], "--authoring is a panel in the window; it does not go with --headless" },
        { ["--headless", "--autoplay", "--open", "cups"], "--open opens a screen in the window; it does not go with --headless" },
        { ["--headless", "--frames", "90", "--size", "720x1280"], "--size sizes the window; it does not go with --headless" },
        { ["--headless", "--frames", "90", "--vsync"], "--vsync waits for the window's display; it does not go with --headless" },
        // No response files: an @ argument is an argument like any other.
        { ["@args.rsp"], "'@args.rsp'" },
        // What a path really is, said before the run.
        { ["--screenshot", Fixture.RegularFile + "/x.png"], $"'{Fixture.RegularFile}' is a file, not a folder" },
        { ["--screenshot", Fixture.RegularFile + "/sub/x.png"], $"'{Fixture.RegularFile}' is a file, not a folder" },
        { ["--screenshot", "/proc/shot.png"], "the folder '/proc' cannot be written" },
        { ["--screenshot", Fixture.DanglingLink], "which does not exist" },
        { ["--data-dir", Fixture.DanglingLink], $"--data-dir '{Fixture.DanglingLink}' is a symbolic link to" },
        { ["--data-dir", Fixture.RegularFile], "is a file, not a folder" },
        { ["--data-dir", Fixture.RegularFile + "/data"], $"'{Fixture.RegularFile}' is a file, not a folder" },
        { ["--levels-dir", Fixture.RegularFile], "is not a folder: it is a file" },
        { ["--authoring-dir", " "], "--authoring-dir needs a folder name" },
        { ["--authoring-dir", Fixture.RegularFile], $"--authoring-dir '{Fixture.RegularFile}' is a file, not a folder" },
        { ["--authoring-dir", Fixture.DanglingLink], $"--authoring-dir '{Fixture.DanglingLink}' is a symbolic link to" },
        // The game's options given before a command are checked as well.
        { ["--size", "135x240", "bench", "window"], "--size 135x240 is outside" },
        { ["--frames", "0", "bench", "headless"], "--frames" },
        { ["--data-dir", Fixture.RegularFile, "stats"], "is a file, not a folder" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_prints_a_clear_message_and_exits_2(string[] args, string mentioned)
    {
        var error = new StringWriter();

        // Normal output is discarded, as only the error text is examined. Each row has to be
        // refused before the game starts, or the call would go on to run it.
        int exitCode = Program.Run(args, TextWriter.Null, error);

        Assert.Equal(2, exitCode);
        Assert.Contains(mentioned, error.ToString());
        // Whatever the mistake, the output must also point the user to the help.
        Assert.Contains("--help", error.ToString());
        Assert.DoesNotContain("Response file", error.ToString());
    }

    /// <summary>
    /// A parser that expands response files would try to open shot.png and data here; instead both
    /// values must arrive with the at sign intact.
    /// </summary>
    [Fact]
    public void Arguments_starting_with_an_at_sign_are_plain_names()
    {
        CommandLineOptions options = Parse("--screenshot", "@shot.png", "--data-dir", "@data");

        Assert.Equal("@shot.png", options.ScreenshotPath);
        Assert.Equal("@data", options.DataDirectory);
    }

    [Fact]
    public void Play_takes_a_levels_folder_and_stops_with_the_message_of_a_bad_file_in_it()
    {
        string folder = Directory.CreateTempSubdirectory("swirltower-levels-").FullName;
        try
        {
            // An object that is opened and never closed is invalid JSON, so reading this level
            // file must fail.
            File.WriteAllText(Path.Combine(folder, "broken.json"), "{");
            var error = new StringWriter();

            // The data folder lies inside the temporary one, which keeps the run away from the
            // player's own data and lets one delete remove everything.
            int exitCode = Program.Run(["--levels-dir", folder, "--data-dir", Path.Combine(folder, "data")], TextWriter.Null, error);

            // Exit code 1, not 2: the arguments are in order, and it is the content of a file that
            // stops the run.
            Assert.Equal(1, exitCode);
            Assert.StartsWith("swirltower: level file broken.json: ", error.ToString(), StringComparison.Ordinal);
            // The message must be a single line, which rules out a stack trace after it.
            Assert.Single(error.ToString().Trim().Split('\n'));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        var output = new StringWriter();

        int exitCode = Program.Run(["--help"], output, TextWriter.Null);

        Assert.Equal(0, exitCode);
        // The list is written out by hand, so a new option is checked only once it is added here.
        foreach (string option in new[] { "--data-dir", "--size", "--fullscreen", "--log", "--frames", "--screenshot", "--autoplay", "--seed", "--levels", "--report" })
        {
            Assert.Contains(option, output.ToString());
        }
    }

    [Fact]
    public void Good_values_are_read_and_missing_ones_take_the_portrait_defaults()
    {
        string shot = Path.Combine(Path.GetTempPath(), "shot.png");
        // The capital X in 720X1280 shows that the separator may be written in either case.
        CommandLineOptions options = Parse("--size", "720X1280", "--fullscreen", "--vsync", "--log", "--frames", "60", "--screenshot", shot, "--data-dir", "/tmp/st-data", "--config-dir", "/tmp/st-config");

        Assert.Equal(new CommandLineOptions
        {
            Width = 720, Height = 1280, SizeGiven = true, Fullscreen = true, Vsync = true, Log = true, Frames = 60, ScreenshotPath = shot, DataDirectory = "/tmp/st-data",
            ConfigDirectory = "/tmp/st-config",
        }, options);
        // SizeGiven stays false here although width and height have values, which tells a default
        // size from a requested one.
        Assert.Equal(new CommandLineOptions { Width = 540, Height = 960 }, Parse());
    }

    [Fact]
    public void The_built_in_player_options_are_read_and_the_seed_defaults_to_1()
    {
        string report = Path.Combine(Path.GetTempPath(), "r.json");

        // The value -42 starts with a dash like an option does, yet must be read as the seed.
        CommandLineOptions all = Parse("--autoplay", "--seed", "-42", "--levels", "3", "--report", report);
        CommandLineOptions plain = Parse("--autoplay");

        // Width and Height are left out, so the defaults of the type itself must agree with what
        // the parser yields when no size is given.
        Assert.Equal(new CommandLineOptions { Autoplay = true, Seed = -42, Levels = 3, ReportPath = report }, all);
        Assert.Equal(new CommandLineOptions { Autoplay = true, Seed = 1 }, plain);
        // The largest int is still accepted; the table of bad command lines covers a value beyond
        // it.
        Assert.Equal(int.MaxValue, Parse("--autoplay", "--seed", "2147483647").Seed);
        Assert.False(Parse().Autoplay);
    }

    [Fact]
    public void Mute_is_off_unless_asked_for_and_goes_with_any_run()
    {
        Assert.False(Parse().Mute);
        Assert.True(Parse("--mute").Mute);
        // Unlike the options that need a window, this one must not be refused in a headless run.
        Assert.True(Parse("--headless", "--autoplay", "--mute").Mute);
    }

    [Fact]
    public void Headless_goes_with_the_built_in_player_or_a_frame_count()
    {
        // Frames can stay unset here because the built-in player brings the run to an end; without
        // it a frame count is required.
        Assert.Equal(new CommandLineOptions { Headless = true, Autoplay = true, Levels = 20 }, Parse("--headless", "--autoplay", "--levels", "20"));
        Assert.Equal(new CommandLineOptions { Headless = true, Frames = 90 }, Parse("--headless", "--frames", "90"));
        Assert.Equal(120, Parse("--headless", "--autoplay", "--headless-frame-rate", "120").HeadlessFrameRate);
        Assert.False(Parse("--autoplay").Headless);
    }

    /// <summary>
    /// Parses arguments that are expected to be good. The exit code is checked first, so a refused
    /// command line fails here and not in a later comparison. Both writers discard their text, so
    /// to see the message of a refusal, pass a real writer for the errors.
    /// </summary>
    private static CommandLineOptions Parse(params string[] args)
    {
        CommandLineOptions? options = new CommandLine().Parse(args, TextWriter.Null, TextWriter.Null, out int exitCode);
        Assert.Equal(0, exitCode);
        return Assert.IsType<CommandLineOptions>(options);
    }

    [Fact]
    public void The_author_levels_command_and_the_demo_switch_are_read()
    {
        // The folder must exist, because a missing one is refused for this command.
        string folder = Path.GetTempPath();

        CommandLineOptions author = Parse("author-levels", "--levels-dir", folder);
        CommandLineOptions demo = Parse("--demo");

        Assert.Equal(CommandLine.AuthorLevelsCommand, author.Command);
        Assert.Equal(folder, author.LevelsDirectory);
        // The demo is a switch of the normal game and not a command, so Command stays null.
        Assert.Null(demo.Command);
        Assert.True(demo.Demo);
    }

    [Fact]
    public void The_bench_command_takes_its_parts_and_a_json_file_and_refuses_unknown_parts()
    {
        string json = Path.Combine(Path.GetTempPath(), "bench.json");

        // The option stands between the command and its parts, and the parts must come out in the
        // order they were given.
        CommandLineOptions some = Parse("bench", "--json", json, "window", "headless");
        CommandLineOptions all = Parse("bench");
        var error = new StringWriter();
        // Calls the parser directly because the Parse helper would fail the test on a non-zero
        // exit code.
        CommandLineOptions? bad = new CommandLine().Parse(["bench", "gpu"], TextWriter.Null, error, out int exitCode);

        Assert.Equal(CommandLine.BenchCommand, some.Command);
        Assert.Equal(json, some.BenchJsonPath);
        Assert.Equal(["window", "headless"], some.BenchParts);
        // Without named parts the list stays empty and is not filled in by the parser, so code
        // that runs the bench has to handle an empty list.
        Assert.Empty(all.BenchParts);
        // A refusal yields no options at all, so callers must look at the exit code or test for
        // null before using the result.
        Assert.Null(bad);
        Assert.Equal(CommandLine.ExitUsage, exitCode);
        Assert.Contains("gpu", error.ToString());
    }

    /// <summary>Paths of the kinds the messages must tell apart, made once for the table.</summary>
    private static class Fixture
    {
        /// <summary>
        /// Must stay above the two fields below: static initializers run in the order they are
        /// written, and Make combines its path with Folder. Placed after them, it would still be
        /// null and Path.Combine would throw.
        /// </summary>
        private static readonly string Folder = MakeFolder();

        public static readonly string RegularFile = Make("afile", path => File.WriteAllText(path, "not a folder"));

        /// <summary>
        /// The target named gone is not created, which leaves a link that exists but leads nowhere.
        /// </summary>
        public static readonly string DanglingLink = Make("dangling", path => File.CreateSymbolicLink(path, Path.Combine(Folder, "gone")));

        private static string MakeFolder()
        {
            string folder = Directory.CreateTempSubdirectory("swirltower-cli-").FullName;
            // Many rows share these paths, so no single test can delete them; the folder goes when
            // the test process ends.
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(folder, recursive: true);
            return folder;
        }

        /// <summary>
        /// Creates the entry and returns its path in one step, so a field initializer can do both.
        /// </summary>
        private static string Make(string name, Action<string> create)
        {
            string path = Path.Combine(Folder, name);
            create(path);
            return path;
        }
    }
}
