using System.Text.Json;
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>
/// Everything the scene and the level files refer to by name: the painted sprites, the synthesized clips,
/// the ramps of content/ramps.json with the pictures painted from their gradients, and named templates.
/// </summary>
public sealed class ContentLibrary : IContentLookup
{
    public const string RampsFile = "ramps.json";

    /// <summary>Limits far above the few ramps of a few keys each that the levels use.</summary>
    public const int MaxRamps = 100;
    public const int MaxRampKeys = 32;

    private readonly Dictionary<string, RampAsset> m_ramps = new();
    private readonly Dictionary<string, Sprite> m_rampSprites = new();
    private readonly Dictionary<string, Template> m_templates = new();

    private ContentLibrary(GameSprites sprites, GameSounds sounds)
    {
        Sprites = sprites;
        Sounds = sounds;
    }

    public GameSprites Sprites { get; }
    public GameSounds Sounds { get; }
    public IReadOnlyDictionary<string, RampAsset> Ramps => m_ramps;

    /// <summary>Every picture the library holds: the painted sprites and the ramps' pictures.</summary>
    public IEnumerable<Sprite> AllSprites => Sprites.Names.Select(Sprites.Get).Concat(m_rampSprites.Values);

    /// <summary>Paints and synthesizes everything and reads the ramps; a broken ramps file is a <see cref="LevelFileException"/>.</summary>
    public static ContentLibrary Load(string contentRoot)
    {
        var library = new ContentLibrary(GameSprites.Create(), GameSounds.Create());
        library.ReadRamps(Path.Combine(contentRoot, RampsFile));
        return library;
    }

    public void AddTemplate(Template template) => m_templates[template.Name] = template;

    public Sprite Sprite(string name) => Sprites.Get(name);

    public Sprite? FindSprite(string name) => Sprites.TryGet(name, out var s) ? s : null;

    public Template? FindTemplate(string name) => m_templates.GetValueOrDefault(name);

    public RampAsset? FindRamp(string name) => m_ramps.GetValueOrDefault(name);

    public Sprite? FindRampSprite(string rampName) => m_rampSprites.GetValueOrDefault(rampName);

    private void ReadRamps(string path)
    {
        string json = ContentFile.ReadText(path, ContentFile.MaxListBytes);
        using (var doc = JsonContent.Parse(path, json))
        {
            var root = new JsonFields(doc.RootElement, path, "");
            var rampsElement = root.Required("ramps");
            var ramps = new JsonFields(rampsElement, path, "ramps");
            int count = rampsElement.EnumerateObject().Count();
            if (count > MaxRamps)
            {
                throw root.Error("ramps", $"{count} ramps, more than the {MaxRamps} allowed");
            }
            foreach (var property in rampsElement.EnumerateObject())
            {
                var keys = new List<GradientColorKey>();
                foreach (var (item, itemPath) in ramps.Array(property.Name, required: true, MaxRampKeys))
                {
                    var key = new JsonFields(item, path, itemPath);
                    keys.Add(new GradientColorKey(key.Color("color", Rgba.White), key.RequiredFloat("time", 0f, 1f)));
                    key.RejectUnknown();
                }
                if (keys.Count == 0)
                {
                    throw ramps.Error(property.Name, "a ramp needs at least one colour key");
                }
                for (int i = 1; i < keys.Count; i++)
                {
                    if (keys[i].time < keys[i - 1].time)
                    {
                        throw ramps.Error(property.Name, "colour keys must be in order of time");
                    }
                }
                var ramp = new RampAsset { Name = property.Name };
                ramp.gradient.colorKeys = keys;
                m_ramps[property.Name] = ramp;
                m_rampSprites[property.Name] = PaintRampSprite(property.Name, keys);
            }
            root.RejectUnknown();
        }
    }

    // The band is drawn upward from its bottom edge, and its bottom shows the gradient's last key: that is
    // the colour the transition band between two levels meets it with.
    private static Sprite PaintRampSprite(string name, List<GradientColorKey> keys)
    {
        var mirrored = new List<(float position, Rgba color)>(keys.Count);
        for (int i = keys.Count - 1; i >= 0; i--)
        {
            mirrored.Add((1f - keys[i].time, keys[i].color));
        }
        var painted = GameSprites.PaintRamp("ramp_" + name, mirrored);
        return new Sprite(painted.Name, painted.Width, painted.Height, painted.Pixels, new Vec2(0.5f, 0f));
    }
}
