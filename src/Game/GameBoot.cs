using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>Sets up the game's services and builds its scene into an engine.</summary>
public static class GameBoot
{
    /// <summary>The content folder shipped with the program, or the repository's when run from a build folder.</summary>
    public static string DefaultContentRoot() => ProgramFolders.Find("content") ?? Path.GetFullPath("content");

    /// <summary>
    /// The content a designer edits: the repository's content folder when the program runs from a build folder
    /// inside it (the build's copy would be read, and watched, instead of the files being saved), else the default.
    /// </summary>
    public static string EditedContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Upblast.sln")) && File.Exists(Path.Combine(dir.FullName, "content", "levels", "levels.json")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        return DefaultContentRoot();
    }

    /// <summary>
    /// Builds the game. A broken content file (level, manifest, worlds or ramps) stops it with a
    /// <see cref="LevelFileException"/> naming the file, the object and the problem, and a start level or
    /// astronaut it does not have with a <see cref="StartOptionException"/>; nothing is built then.
    /// Returns the content the scene was built from, for a host that uploads its pictures ahead.
    /// </summary>
    public static ContentLibrary Build(Engine engine, GameOptions options)
    {
        engine.MakeCurrent();
        Services.Current = CreateServices(options);
        var library = ContentLibrary.Load(options.ContentRoot);
        var levelsFolder = Path.Combine(options.ContentRoot, "levels");
        var levels = LevelCatalog.LoadFolder(levelsFolder, library);
        var worlds = WorldCatalog.Read(levelsFolder, library);
        CheckStart(options, levels.Count);
        // Outlines are traced now, in parallel and beside the scene's building, so building a level during
        // play traces nothing.
        var outlined = LevelCatalog.OutlinedSprites(levels);
        var tracing = Task.Run(() => PolygonCollider2D.TraceAhead(outlined));
        GameScene.Build(engine, options, library, levels, worlds);
        tracing.GetAwaiter().GetResult();
        return library;
    }

    /// <summary>Refuses a start level or astronaut the game does not have, rather than quietly picking another.</summary>
    public static void CheckStart(GameOptions options, int levelCount)
    {
        if (options.StartLevel is int level && (level < 0 || level >= levelCount))
        {
            throw new StartOptionException($"Cannot start at level {level}: there are {levelCount} levels, 0 to {levelCount - 1}.");
        }
        if (options.Astronaut is int astronaut && (astronaut < 0 || astronaut >= GameScene.AstronautCount))
        {
            throw new StartOptionException($"Cannot pick astronaut {astronaut}: there are {GameScene.AstronautCount}, 0 to {GameScene.AstronautCount - 1}.");
        }
    }

    public static Services CreateServices(GameOptions options)
    {
        IDevLog log = options.LogPath != null ? DevLog.ToStderrAndFile(options.LogPath) : DevLog.ToStderr();
        return new Services
        {
            Log = log,
            Random = new SeededRandom(options.Seed),
            Settings = options.InMemoryStores || options.SettingsInMemory != null
                ? new MemorySettingsStore(options.SettingsInMemory)
                : new JsonSettingsStore(options.SettingsPath, log),
            Analytics = options.InMemoryStores ? new MemoryAnalyticsSink() : new JsonLinesAnalyticsSink(options.AnalyticsPath, log),
            Localization = Localization.LoadFolder(Path.Combine(options.ContentRoot, "i18n"), log, builtIn: BuiltInEnglish.Terms),
        };
    }
}
