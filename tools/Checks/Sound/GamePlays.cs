using Upblast.Game;
using Upblast.Platform;

namespace Upblast.Checks.Sound;

/// <summary>One way the game plays a clip: the clip, and the volume and pitch the game gives it.</summary>
public sealed record ClipPlay(string Use, AudioClip Clip, float Volume, float Pitch);

/// <summary>
/// Builds the whole game from its content and asks its sound controller for every sound the game makes,
/// reading back the clip, volume and pitch each one is given, so the mix is judged as it is really played.
/// </summary>
public static class GamePlays
{
    /// <summary>Pick-up pitches are measured up to the item after this many: the most any level holds.</summary>
    public const int MostItemsInALevel = 30;

    private static readonly (string Use, Action<SoundsController> Play)[] s_uses =
    [
        ("level won", s => s.PlayPassLine()),
        ("explosion", s => s.PlayBomb()),
        ("rising", s => s.PlayMoveUp()),
        ("falling", s => s.PlayMoveDown()),
        ("level lost", s => s.PlayTryAgain()),
        ("icon appears", s => s.PlayMetal()),
        ("summary step", s => s.PlayTing()),
        ("summary shown", s => s.PlayShowResults()),
        ("star counted", s => s.PlayCoinsBalance()),
        ("cat hit", s => s.PlayCollisionSFX("cat")),
        ("wall hit", s => s.PlayCollisionSFX("sideWalls")),
        ("junk hit", s => s.PlayCollisionSFX("metal")),
        ("planet hit", s => s.PlayCollisionSFX("planet")),
        ("pick-up", s => s.PlayCollect(0)),
        ("last pick-up", s => s.PlayCollect(MostItemsInALevel - 1)),
        ("death", s => s.PlayDeath()),
    ];

    public static IReadOnlyList<ClipPlay> All(string contentRoot)
    {
        var previous = Services.Current;
        try
        {
            var engine = new Engine();
            GameBoot.Build(engine, new GameOptions { Seed = 1, InMemoryStores = true, ContentRoot = contentRoot });
            var sounds = SoundsController.Instance;
            AudioSource? played = null;
            engine.Audio.Played += s => played = s;
            var plays = new List<ClipPlay>();
            foreach (var (use, play) in s_uses)
            {
                played = null;
                play(sounds);
                var source = played ?? throw new InvalidOperationException($"Nothing played for '{use}'.");
                plays.Add(new ClipPlay(use, source.Clip!, source.Volume, source.Pitch));
                sounds.StopAllSFX();
            }
            return plays;
        }
        finally
        {
            Services.Current = previous;
        }
    }

    /// <summary>The repository's content folder, found from the working folder or the program's.</summary>
    public static string RepoContent()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "content", "levels", "levels.json")))
                {
                    return Path.Combine(dir.FullName, "content");
                }
            }
        }
        throw new DirectoryNotFoundException("No content/levels/levels.json above the working folder.");
    }
}
