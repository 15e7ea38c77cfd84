using System.Globalization;
using System.Text.Json;
using SwirlTower.Engine;
using SwirlTower.Game;
using SwirlTower.Game.Replay;

namespace SwirlTower.Desktop;

/// <summary>
/// <c>swirltower replay FILE.png</c>: reads the design's pour (a file without one, or with a damaged
/// or unknown one, is refused with its message before any window opens), replays it once the game
/// has started, ends the run when the replay is over and prints (and with --report writes) what it poured.
/// </summary>
internal sealed class ReplayRun
{
    private readonly World world;
    private readonly CommandLineOptions options;
    private readonly PourRecord record;
    private PourReplay? replay;
    private string? refused;

    private ReplayRun(World world, CommandLineOptions options, PourRecord record)
    {
        this.world = world;
        this.options = options;
        this.record = record;
    }

    /// <summary>The design's pour, or null with the message written (the file and what is wrong).</summary>
    public static PourRecord? Read(CommandLineOptions options, TextWriter error)
    {
        string file = options.ReplayFile ?? string.Empty;
        PourRecord? record = PourFile.Read(file, out string? problem);
        if (record is null)
        {
            error.WriteLine($"swirltower: replay refused: {problem}.");
        }

        return record;
    }

    /// <summary>For a replay run: the record read and ready to start; null for any other run.</summary>
    public static ReplayRun? Attach(World world, CommandLineOptions options, PourRecord? record) =>
        options.Command == CommandLine.ReplayCommand && record is not null ? new ReplayRun(world, options, record) : null;

    /// <summary>Starts the replay; the scene load it asks for replaces the boot scene at the first frame.</summary>
    public void Start()
    {
        replay = PourReplay.Start(world, record, Path.GetFullPath(options.ReplayFile!), returnToGallery: false, out refused);
    }

    public bool ShouldStop() => replay is null || replay.Over;

    public int Finish(TextWriter output, TextWriter error)
    {
        if (replay is null)
        {
            error.WriteLine($"swirltower: replay refused: {refused}.");
            return CommandLine.ExitFailure;
        }

        if (!replay.Over)
        {
            // The window closed first: what was poured so far is not a result.
            replay.Leave();
            output.WriteLine("replay: left before its end.");
            return CommandLine.ExitOk;
        }

        if (replay.Result is not { } result)
        {
            output.WriteLine("replay: left before its end.");
            return CommandLine.ExitOk;
        }

        CultureInfo c = CultureInfo.InvariantCulture;
        output.WriteLine($"replay: {record.Level} (level {record.LevelNumber.ToString(c)}): {result.Pieces.Count.ToString(c)} pieces, match {result.Match.ToString(c)}%{(result.Finished ? "" : ", the path was not finished")}");
        output.WriteLine("pieces: " + string.Join(' ', result.Pieces));
        int exitCode = result.Finished ? CommandLine.ExitOk : CommandLine.ExitFailure;
        if (options.ApngPath is { } clip)
        {
            int frames = world.Find("Main Camera")?.GetComponent<ScreenRecorder>()?.savingFrameNumber ?? 0;
            if (ReplayClip.Write(Path.Combine(world.DataFolder ?? ".", ScreenRecorder.FolderName), frames, clip, error))
            {
                output.WriteLine($"clip: {clip} ({frames} frames)");
            }
            else
            {
                exitCode = CommandLine.ExitFailure;
            }
        }

        if (options.ReportPath is { } path)
        {
            try
            {
                File.WriteAllText(path, Report(result));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"swirltower: the report '{path}' could not be written: {e.Message}");
                exitCode = CommandLine.ExitFailure;
            }
        }

        return exitCode;
    }

    private string Report(ReplayResult result)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("file", replay!.SourceFile);
            json.WriteString("levelName", record.Level);
            json.WriteNumber("level", record.LevelNumber);
            json.WriteNumber("pieces", result.Pieces.Count);
            json.WriteNumber("match", result.Match);
            json.WriteBoolean("finished", result.Finished);
            json.WriteNumber("frames", result.Frames);
            json.WriteStartArray("order");
            foreach (string piece in result.Pieces)
            {
                json.WriteStringValue(piece);
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
