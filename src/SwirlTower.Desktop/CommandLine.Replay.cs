/*
 * Adds the replay command to the parser: its argument, its options, one cross-option check, and
 * the step that turns them into a CommandLineOptions. AddReplayCommand must run while the command
 * tree is being built, before any parsing. After a parse, Read passes the record it has filled
 * through WithReplay, which returns it untouched for other commands and overlays replay's own
 * values when replay was chosen.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using SwirlTower.Engine.Services;

namespace SwirlTower.Desktop;

/// <summary>The <c>replay FILE.png</c> command: its own options, so the game's checks stay as they are.</summary>
internal sealed partial class CommandLine
{
    public const string ReplayCommand = "replay";

    private readonly Command replay = new(ReplayCommand, "Replay the pour a saved design carries: in a window, or with --headless print its pieces and match");

    private readonly Argument<string> replayFile = new("FILE")
    {
        Description = "A design PNG saved by the game",
        CustomParser = ParseReplayFile,
    };

    /// <summary>
    /// A separate instance from the root's --data-dir. Values are looked up by option object, not
    /// by name, so WithReplay must read this one.
    /// </summary>
    private readonly Option<string?> replayDataDir = new("--data-dir")
    {
        Description = "Folder for the log and recorded frames (default: $XDG_DATA_HOME/swirltower); the progress in it is read, never changed",
        HelpName = "DIR",
        CustomParser = ParseDataDir,
    };

    private readonly Option<(int Width, int Height)?> replaySize = new("--size")
    {
        Description = $"Window size in pixels (default {CommandLineOptions.DefaultWidth}x{CommandLineOptions.DefaultHeight})",
        HelpName = "WxH",
        CustomParser = ParseSize,
    };

    private readonly Option<string?> replayLevelsDir = new("--levels-dir")
    {
        Description = "Level folder (default: assets/levels beside the executable, else in a folder above it)",
        HelpName = "DIR",
        CustomParser = ParseLevelsDir,
    };

    private readonly Option<bool> replayLog = new("--log") { Description = "Keep the engine log on" };

    private readonly Option<bool> replayHeadless = new("--headless") { Description = "No window: replay with fixed 1/60 s frames and print the pieces and match" };

    private readonly Option<string?> replayReport = new("--report")
    {
        Description = "Write the replayed pieces and match to FILE as JSON",
        HelpName = "FILE",
        CustomParser = ParseReport,
    };

    private readonly Option<int?> replayRecord = new("--record")
    {
        Description = "Record N frames (plus the first) from the main camera as BMP files under <data>/ScreenRecorder",
        HelpName = "N",
        CustomParser = ParseRecord,
    };

    /// <summary>
    /// The seconds in the help text come from an integer division by the 30 frames a second of the
    /// clip, so a frame count that is no multiple of 30 is rounded down.
    /// </summary>
    private readonly Option<string?> replayApng = new("--apng")
    {
        Description = $"Also write the replay as an animated PNG to FILE (half size, 30 frames a second, the first {ReplayClip.DefaultFrames / 30} s unless --record says how many frames)",
        HelpName = "FILE",
        CustomParser = static result => ParseOutputFile(result, "--apng"),
    };

    private void AddReplayCommand()
    {
        replay.Arguments.Add(replayFile);
        // An option missing from this list would be rejected as unknown after replay, even though
        // WithReplay reads it.
        foreach (Option option in new Option[] { replayDataDir, replaySize, replayLevelsDir, replayLog, replayHeadless, replayReport, replayRecord, replayApng })
        {
            replay.Options.Add(option);
        }

        replay.Validators.Add(result =>
        {
            // A result marked Implicit comes from a default rather than from the user, so the
            // check reacts just to an --apng that was really typed.
            if (result.GetValue(replayHeadless) && result.GetResult(replayApng) is { Implicit: false })
            {
                result.AddError("--apng needs a window's pixels; it does not go with --headless.");
            }
        });

        // Parse compares against this action to recognise replay as a command to hand back to the
        // caller; it does not invoke it.
        replay.SetAction(_ => ExitOk);
        root.Subcommands.Add(replay);
    }

    private bool IsReplay(ParseResult result) => result.CommandResult.Command == replay;

    private CommandLineOptions WithReplay(ParseResult result, CommandLineOptions options)
    {
        if (!IsReplay(result))
        {
            return options;
        }

        (int Width, int Height)? windowSize = result.GetValue(replaySize);
        // RecordFrames has three cases: --record N gives N, --apng without --record gives
        // ReplayClip.DefaultFrames, and neither gives null. So --record 90 --apng a.png records 90
        // frames. Ads are forced off whatever --ads said.
        return options with
        {
            Command = ReplayCommand,
            ReplayFile = result.GetValue(replayFile),
            DataDirectory = result.GetValue(replayDataDir),
            Width = windowSize?.Width ?? CommandLineOptions.DefaultWidth,
            Height = windowSize?.Height ?? CommandLineOptions.DefaultHeight,
            LevelsDirectory = result.GetValue(replayLevelsDir),
            Log = result.GetValue(replayLog),
            Headless = result.GetValue(replayHeadless),
            ReportPath = result.GetValue(replayReport),
            RecordFrames = result.GetValue(replayRecord) ?? (result.GetValue(replayApng) is null ? null : ReplayClip.DefaultFrames),
            ApngPath = result.GetValue(replayApng),
            Ads = AdMode.Off,
        };
    }

    private static string ParseReplayFile(ArgumentResult result)
    {
        // With no token the text is empty, which falls into the error below instead of an index
        // out of range.
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (string.IsNullOrWhiteSpace(text))
        {
            // The error stops the run in Parse, so the blank text returned afterwards never
            // reaches the options.
            result.AddError("replay needs the design file to replay.");
        }

        return text;
    }
}
