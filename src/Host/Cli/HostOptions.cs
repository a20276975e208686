using Upblast.Game;

namespace Upblast.Host.Cli;

/// <summary>
/// Everything the command line asked for. The game-side services (log, analytics, settings, mute) are
/// kept here as plain paths and flags so the integrator can hand them to the game once it takes them.
/// </summary>
public sealed record HostOptions
{
    public const int DefaultHeadlessFrames = 600;

    /// <summary>No window and no audio; a virtual clock of 1/60 s per frame.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes (headless: 600).</summary>
    public int? Frames { get; init; }

    /// <summary>PNG written from the game area at the end, or at <see cref="ScreenshotAt"/>.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frame count after which the screenshot is taken.</summary>
    public int? ScreenshotAt { get; init; }

    /// <summary>Timed input played into the engine.</summary>
    public string? ScriptPath { get; init; }

    /// <summary>Write the session's input, seed and start to this replay file.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play a recorded session back instead of live input; it decides seed, start and frames.</summary>
    public string? ReplayPath { get; init; }

    public int? Seed { get; init; }
    public int? Level { get; init; }
    public int? Astronaut { get; init; }

    /// <summary>Start with the listener volume at 0.</summary>
    public bool Mute { get; init; }

    /// <summary>Leave the music out of a run that would have it (a window's); headless and measuring runs never have it.</summary>
    public bool NoMusic { get; init; }

    /// <summary>Whether the run plays the worlds' music: only a window playing the game, not told otherwise.</summary>
    public bool PlaysMusic => !Headless && !NoMusic && !TestCard && !Solve && !SolveWorker && RenderLevel == null && RenderLevelsPath == null;

    public string? LogPath { get; init; }
    public string? AnalyticsPath { get; init; }
    public string? SettingsPath { get; init; }

    /// <summary>The settings a replay was recorded with; the run holds them in memory and never opens the settings file.</summary>
    public IReadOnlyDictionary<string, int>? ReplayStore { get; init; }

    /// <summary>Folder of levels/, i18n/ and ramps.json to use instead of the one shipped with the game.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Initial window size in window units; the game area is letterboxed inside it.</summary>
    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    /// <summary>--window was given: the size asked for wins over the remembered one.</summary>
    public bool WindowSizeGiven { get; init; }

    /// <summary>Draw this whole level as one tall PNG (at <see cref="RenderLevelPath"/>) and exit.</summary>
    public int? RenderLevel { get; init; }

    public string? RenderLevelPath { get; init; }

    /// <summary>Draw every level side by side in one overview PNG here and exit.</summary>
    public string? RenderLevelsPath { get; init; }

    /// <summary>Rebuild the level in play whenever a file of the levels folder is saved.</summary>
    public bool Watch { get; init; }

    /// <summary>Open the level editor: on <see cref="EditLevel"/>, or on a new level when it is null.</summary>
    public bool Edit { get; init; }

    public int? EditLevel { get; init; }

    /// <summary>Run the difficulty meter on <see cref="SolveLevel"/>, or on every level when it is null, and exit.</summary>
    public bool Solve { get; init; }

    public int? SolveLevel { get; init; }

    /// <summary>Noisy tries a noise size for the meter.</summary>
    public int? Tries { get; init; }

    /// <summary>Be one of the meter's worker processes.</summary>
    public bool SolveWorker { get; init; }

    /// <summary>Time every frame's engine step and drawing and print their median and 95th percentile at exit.</summary>
    public bool FrameStats { get; init; }

    /// <summary>Draw the renderer test card instead of the game.</summary>
    public bool TestCard { get; init; }

    /// <summary>The frames a run lasts, or null for as long as the window stays open.</summary>
    public int? EffectiveFrames => Frames ?? (Headless ? DefaultHeadlessFrames : null);

    /// <summary>
    /// An ordinary play run opens the window where the last one closed and remembers its own for the next.
    /// Runs the command line drives (a size, a screenshot, a script, a replay or a recording, a frame limit,
    /// the test card) leave the remembered window alone, so they come out the same on every machine.
    /// </summary>
    public bool RemembersWindow =>
        !Headless && !WindowSizeGiven && ScreenshotPath == null && ScriptPath == null && ReplayPath == null
        && RecordPath == null && Frames == null && !TestCard && RenderLevel == null && RenderLevelsPath == null && !Solve && !SolveWorker && !Edit;

    public GameOptions ToGameOptions()
    {
        var options = new GameOptions
        {
            StartLevel = Level,
            Astronaut = Astronaut,
            LogPath = LogPath,
            AnalyticsPath = AnalyticsPath,
            SettingsPath = SettingsPath,
            SettingsInMemory = ReplayStore,
            Music = PlaysMusic,
        };
        if (ContentRoot != null)
        {
            options = options with { ContentRoot = ContentRoot };
        }
        else if (Watch || Solve || Edit || RenderLevelsPath != null)
        {
            // The designer's tools read the files being edited, not the build's copy of them.
            options = options with { ContentRoot = GameBoot.EditedContentRoot() };
        }
        return Seed is int seed ? options with { Seed = seed } : options;
    }
}
