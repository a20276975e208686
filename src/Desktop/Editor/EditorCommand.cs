using Raylib_cs;
using Upblast.Desktop.Hosting;
using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Game.Editor;
using Upblast.Game.Solver;
using Upblast.Host.Cli;
using Upblast.Host.Editor;
using Upblast.Host.Hosting;
using Upblast.Platform;

namespace Upblast.Desktop.Editor;

/// <summary>
/// --edit [K]: opens level K of the play order in the editor, or a new level from the template (saved as the
/// next free levelNN.json and listed last).
/// </summary>
public static class EditorCommand
{
    /// <summary>Noisy tries a noise size for the live verdict: enough to tell a fair level from a cruel one in seconds.</summary>
    public const int LiveTries = 30;

    public static int Run(HostOptions options)
    {
        var game = options.ToGameOptions();
        string levelsFolder = Path.Combine(game.ContentRoot, "levels");
        LevelPlayList playList;
        try
        {
            playList = LevelPlayList.Open(levelsFolder);
        }
        catch (LevelFileException e)
        {
            HostLog.Problem($"Cannot edit: {e.Message}");
            return ExitCodes.Content;
        }
        int index = options.EditLevel ?? playList.Files.Count;
        if (index > playList.Files.Count - (options.EditLevel == null ? 0 : 1))
        {
            HostLog.Problem($"Cannot edit level {index}: there are {playList.Files.Count} levels, 0 to {playList.Files.Count - 1}.");
            return ExitCodes.Usage;
        }
        string? missing = DisplayProbe.Problem();
        if (missing != null)
        {
            HostLog.Problem($"No display found: {missing}");
            return ExitCodes.Usage;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(EditorLayout.Width, EditorLayout.Height, "Upblast level editor");
        if (!Raylib.IsWindowReady())
        {
            HostLog.Problem("No display found: the window could not be opened.");
            return ExitCodes.Usage;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            return Edit(options, game, levelsFolder, playList, index);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Edit(HostOptions options, GameOptions game, string levelsFolder, LevelPlayList playList, int index)
    {
        var engine = new Engine();
        engine.Screen.Width = EditorLayout.GameWidth;
        engine.Screen.Height = EditorLayout.GameHeight;
        engine.Audio.ListenerVolume = 0f;
        List<LevelDefinition> levels;
        LevelDocument document;
        try
        {
            // The new level is not in the list yet: the game starts at the first and the stage adds it.
            GameBoot.Build(engine, game with { StartLevel = Math.Min(index, playList.Files.Count - 1) });
            // The scene's controllers are found once it has run a frame.
            engine.Step(1f / 60f);
            var lookup = ManagerView.Instance.m_contentLookup;
            levels = LevelCatalog.LoadFolder(levelsFolder, lookup);
            document = index < playList.Files.Count
                ? LevelDocument.Open(Path.Combine(levelsFolder, playList.Files[index]), lookup)
                : LevelDocument.New(Path.Combine(levelsFolder, FreeName(levelsFolder)), lookup);
        }
        catch (LevelFileException e)
        {
            HostLog.Problem($"Cannot edit: {e.Message}");
            return ExitCodes.Content;
        }
        catch (StartOptionException e)
        {
            HostLog.Problem(e.Message);
            return ExitCodes.Usage;
        }
        using var verdict = new LiveVerdict(() => SolverContent.Load(game.ContentRoot), LiveTries, options.Seed ?? 1);
        using var session = new EditorSession(options, engine, new LevelEditor(document), new LevelStage(engine, levels, index), playList, verdict);
        return session.Run();
    }

    /// <summary>The first levelNN.json the folder does not hold.</summary>
    public static string FreeName(string levelsFolder)
    {
        for (int n = 1; ; n++)
        {
            string name = $"level{n:00}.json";
            if (!File.Exists(Path.Combine(levelsFolder, name)))
            {
                return name;
            }
        }
    }
}
