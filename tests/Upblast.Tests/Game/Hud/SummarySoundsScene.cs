using Upblast.Game;
using Upblast.Platform;

namespace Upblast.Tests.Game;

/// <summary>A sound controller with five free effect channels, a pick-up channel and the two clips the HUD plays.</summary>
internal static class SummarySoundsScene
{
    public static readonly AudioClip Ting = new("ting", new float[441], 44100);
    public static readonly AudioClip Coins = new("coins", new float[441], 44100);

    public static SoundsController Create()
    {
        // The controller caches itself across engines; one left alive by an earlier engine would take the plays.
        var previous = SoundsController.Instance;
        if (previous != null && previous.Engine != Engine.Current)
        {
            previous.Engine.Destroy(previous.GameObject);
        }
        var go = new GameObject("sounds");
        var sounds = go.AddComponent<SoundsController>();
        sounds.m_ting = Ting;
        sounds.m_coinsBalance = Coins;
        sounds.m_SFX_Source1 = Channel(go, 1);
        sounds.m_SFX_Source2 = Channel(go, 2);
        sounds.m_SFX_Source3 = Channel(go, 3);
        sounds.m_SFX_Source4 = Channel(go, 4);
        sounds.m_SFX_Source5 = Channel(go, 5);
        sounds.m_collectItemsSource = Channel(go, 6);
        return sounds;
    }

    /// <summary>Counts the plays of <paramref name="clip"/> in <paramref name="engine"/>.</summary>
    public static Func<int> CountPlays(Engine engine, AudioClip clip)
    {
        int plays = 0;
        engine.Audio.Played += source =>
        {
            if (source.Clip == clip)
            {
                plays++;
            }
        };
        return () => plays;
    }

    private static AudioSource Channel(GameObject owner, int index) =>
        new GameObject("channel" + index, owner.Transform).AddComponent<AudioSource>();
}
