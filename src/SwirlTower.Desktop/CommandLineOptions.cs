namespace SwirlTower.Desktop;

/// <summary>What the player asked for on the command line, already checked.</summary>
internal sealed record CommandLineOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Overrides the data folder (prefs.db, saved designs).</summary>
    public string? DataDirectory { get; init; }

    public int Width { get; init; } = DefaultWidth;

    /// <summary>--size was given: the window opens at that size, not at the remembered or fitted one.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Overrides the folder of settings.json.</summary>
    public string? ConfigDirectory { get; init; }

    public int Height { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    /// <summary>Silence for this run (<c>--mute</c>); M lifts it.</summary>
    public bool Mute { get; init; }

    /// <summary>Wait for the display's refresh, where the display keeps that.</summary>
    public bool Vsync { get; init; }

    /// <summary>Keeps the engine log on even when the game switches it off.</summary>
    public bool Log { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to write the last frame as PNG.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Shows the engine's demo scene instead of the game (exercises every drawing path).</summary>
    public bool Demo { get; init; }

    /// <summary>The command to run instead of the game, or null to play.</summary>
    public string? Command { get; init; }

    /// <summary>For author-levels: the level folder to rewrite (default: assets/levels of the source tree).</summary>
    public string? LevelsDirectory { get; init; }

    /// <summary>The built-in player plays the levels.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Seed of the built-in player's choices.</summary>
    public int Seed { get; init; } = DefaultSeed;

    public const int DefaultSeed = 1;

    /// <summary>With <see cref="Autoplay"/>: stop once this many levels are completed (and the next has loaded).</summary>
    public int? Levels { get; init; }

    /// <summary>The local ad networks: on, off (none start) or failing (every load fails).</summary>
    public Engine.Services.AdMode Ads { get; init; } = Engine.Services.AdMode.On;

    /// <summary>For stats: draw the coin balance over time to this PNG.</summary>
    public string? PlotPath { get; init; }

    /// <summary>Where to write the JSON report of an unattended run.</summary>
    public string? ReportPath { get; init; }

    /// <summary>--open: the screen to open once the game has started ("cups", "gallery" or "home"), or null.</summary>
    public string? OpenScreen { get; init; }

    /// <summary>Shows the level designer's panel over the play screen.</summary>
    public bool Authoring { get; init; }

    /// <summary>Where the developer tools write (default: assets/ of the source tree).</summary>
    public string? AuthoringDirectory { get; init; }

    /// <summary>Records this many frames (plus the first) as BMP files under &lt;data&gt;/ScreenRecorder.</summary>
    public int? RecordFrames { get; init; }

    /// <summary>For bench: the parts to measure (empty: all).</summary>
    public IReadOnlyList<string> BenchParts { get; init; } = Array.Empty<string>();

    /// <summary>For bench: where to write the figures as JSON.</summary>
    public string? BenchJsonPath { get; init; }

    /// <summary>Print the time from process start to the first drawn frame, then exit (the bench's start-up probe).</summary>
    public bool TimeFirstFrame { get; init; }

    /// <summary>No window: the headless renderer and fixed 1/60 s frames, run as fast as the machine allows.</summary>
    public bool Headless { get; init; }

    /// <summary>Test-only pacing of a headless run, in frames per wall-clock second; null runs flat out.</summary>
    public int? HeadlessFrameRate { get; init; }

    /// <summary>Test-only: a headless run saves its designs (plain clears), so the save can be interrupted.</summary>
    public bool HeadlessSaveDesigns { get; init; }

    /// <summary>With the replay command: the design whose pour is replayed.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>With the replay command: where the replay's animated PNG goes.</summary>
    public string? ApngPath { get; init; }

    /// <summary>For write-icons: the folder to write the icon theme into.</summary>
    public string? IconsFolder { get; init; }

    /// <summary>For write-icons: the icons' file name, without .png.</summary>
    public string IconName { get; init; } = Branding.DesktopEntry.Id;
}
