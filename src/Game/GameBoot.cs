using Upblast.Game.Content;
using Upblast.Platform;

namespace Upblast.Game;

/// <summary>Sets up the game's services and builds its scene into an engine.</summary>
public static class GameBoot
{
    /// <summary>The content folder next to the program, or the repository's when run from a build folder.</summary>
    public static string DefaultContentRoot()
    {
        var here = Path.Combine(AppContext.BaseDirectory, "content");
        return Directory.Exists(here) ? here : Path.GetFullPath("content");
    }

    /// <summary>
    /// Builds the game. A broken content file (level, manifest or ramps) stops it with a
    /// <see cref="LevelFileException"/> naming the file, the object and the problem; nothing is built then.
    /// </summary>
    public static void Build(Engine engine, GameOptions options)
    {
        Services.Current = CreateServices(options);
        var library = ContentLibrary.Load(options.ContentRoot);
        var levels = LevelCatalog.LoadFolder(Path.Combine(options.ContentRoot, "levels"), library);
        // Outlines are traced now, in parallel and beside the scene's building, so building a level during
        // play traces nothing.
        var outlined = LevelCatalog.OutlinedSprites(levels);
        var tracing = Task.Run(() => PolygonCollider2D.TraceAhead(outlined));
        GameScene.Build(engine, options, library, levels);
        tracing.GetAwaiter().GetResult();
    }

    public static Services CreateServices(GameOptions options)
    {
        IDevLog log = options.LogPath != null ? DevLog.ToStderrAndFile(options.LogPath) : DevLog.ToStderr();
        return new Services
        {
            Log = log,
            Random = new SeededRandom(options.Seed),
            Settings = options.InMemoryStores ? new MemorySettingsStore() : new JsonSettingsStore(options.SettingsPath, log),
            Analytics = options.InMemoryStores ? new MemoryAnalyticsSink() : new JsonLinesAnalyticsSink(options.AnalyticsPath, log),
            Localization = Localization.LoadFolder(Path.Combine(options.ContentRoot, "i18n"), log),
        };
    }
}
