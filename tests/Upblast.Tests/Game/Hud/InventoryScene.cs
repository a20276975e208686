using Upblast.Game;
using Upblast.Platform;

namespace Upblast.Tests.Game;

/// <summary>
/// The smallest scene the inventories need: the registry with the bomb-icon template and one sprite per bomb
/// type, and a sounds controller with its six channels, whose plays are recorded.
/// </summary>
internal sealed class InventoryScene : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly Services m_previousServices;
    private readonly GameObject m_soundsObject;

    public InventoryScene()
    {
        m_previousServices = Services.Current;
        Services.Current = new Services { Log = new MemoryDevLog(), Random = new SeededRandom(3) };
        Engine = new Engine();

        // Every bomb type gets its own shape so the fitted sizes tell them apart.
        Sprites = new List<Sprite>
        {
            MakeSprite("small", 50, 40),
            MakeSprite("medium", 60, 120),
            MakeSprite("large", 230, 200),
            MakeSprite("giant", 300, 300),
        };

        // The registry's start-up would build the whole game: its object stays inactive and only answers lookups.
        var managerObject = new GameObject(Engine, "ManagerView");
        managerObject.SetActive(false);
        Manager = managerObject.AddComponent<ManagerView>();
        Manager.BaseBombIndicationTemplate = Template.FromBuilder("BombIndication", e =>
        {
            var icon = new GameObject(e, "BombIndication");
            icon.AddComponent<RectTransform>();
            icon.AddComponent<Image>();
            icon.AddComponent<CanvasGroup>();
            icon.AddComponent<BombIndicationView>();
            return icon;
        });
        Manager.BombSprites = Sprites;
        Engine.Instances.Set(Manager);

        m_soundsObject = new GameObject(Engine, "Sounds");
        Sounds = m_soundsObject.AddComponent<SoundsController>();
        Metal = MakeClip("metal");
        CoinsBalance = MakeClip("coinsBalance");
        Sounds.m_metal = Metal;
        Sounds.m_coinsBalance = CoinsBalance;
        Sounds.m_SFX_Source1 = MakeSource("sfx1");
        Sounds.m_SFX_Source2 = MakeSource("sfx2");
        Sounds.m_SFX_Source3 = MakeSource("sfx3");
        Sounds.m_SFX_Source4 = MakeSource("sfx4");
        Sounds.m_SFX_Source5 = MakeSource("sfx5");
        Sounds.m_collectItemsSource = MakeSource("collect");
        Engine.Audio.Played += source => Played.Add((Engine.Time.FrameCount, source.Clip));
    }

    public Engine Engine { get; }
    public ManagerView Manager { get; }
    public SoundsController Sounds { get; }
    public List<Sprite> Sprites { get; }
    public AudioClip Metal { get; }
    public AudioClip CoinsBalance { get; }

    /// <summary>Every play request with the frame it came in.</summary>
    public List<(int Frame, AudioClip? Clip)> Played { get; } = new();

    public List<int> FramesOf(AudioClip clip)
    {
        var frames = new List<int>();
        foreach (var (frame, played) in Played)
        {
            if (played == clip)
            {
                frames.Add(frame);
            }
        }
        return frames;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Engine.Step(Dt);
        }
    }

    public void Dispose()
    {
        // The sounds controller caches itself; a destroyed one is looked up afresh by the next scene.
        Engine.Destroy(m_soundsObject);
        Engine.Step(0f);
        Services.Current = m_previousServices;
    }

    private static Sprite MakeSprite(string name, int width, int height) =>
        new(name, width, height, new byte[width * height * 4]);

    // Short clips, so a channel is free again well before the next icon appears.
    private static AudioClip MakeClip(string name) => new(name, new float[441], 44100);

    private AudioSource MakeSource(string name) =>
        new GameObject(name, m_soundsObject.Transform).AddComponent<AudioSource>();
}
