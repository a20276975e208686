using System.Text.Json;
using Upblast.Platform;

namespace Upblast.Game.Content;

/// <summary>
/// The level files in play order, as the manifest levels.json lists them. Every file is read and checked
/// before any level object is built, so a broken file stops start-up with nothing half-imported.
/// </summary>
public static class LevelCatalog
{
    public const string ManifestName = "levels.json";

    /// <summary>The column has a dozen levels; a thousand is room for any game built on it.</summary>
    public const int MaxLevels = 1000;

    /// <summary>File systems allow names of at most 255 bytes; a level's needs far fewer.</summary>
    public const int MaxFileName = 100;

    public static List<LevelDefinition> LoadFolder(string folder, IContentLookup lookup)
    {
        var manifestPath = Path.Combine(folder, ManifestName);
        var files = ReadManifest(manifestPath);
        var levels = new List<LevelDefinition>(files.Count);
        foreach (var file in files)
        {
            var path = Path.Combine(folder, file);
            levels.Add(LevelFileReader.Read(path, ContentFile.ReadText(path, ContentFile.MaxLevelBytes), lookup));
        }
        return levels;
    }

    /// <summary>The sprites whose outlines the levels' obstacles and debris fields collide with.</summary>
    public static HashSet<Sprite> OutlinedSprites(IEnumerable<LevelDefinition> levels)
    {
        var sprites = new HashSet<Sprite>();
        foreach (var level in levels)
        {
            foreach (var obstacle in level.Obstacles)
            {
                if (obstacle.ObsticleType == ManagerView.ObsticleColliderType.Sprite)
                {
                    sprites.Add(obstacle.Sprite);
                }
            }
            foreach (var area in level.Areas)
            {
                if (area.AreaObsticleObjects.Contains(ManagerView.ObsticleColliderType.Sprite))
                {
                    sprites.UnionWith(area.Sprite);
                }
            }
        }
        return sprites;
    }

    private static List<string> ReadManifest(string manifestPath) =>
        ParseManifest(manifestPath, ContentFile.ReadText(manifestPath, ContentFile.MaxListBytes));

    /// <summary>The level files a manifest's text lists, checked; a problem is a <see cref="LevelFileException"/>.</summary>
    public static List<string> ParseManifest(string manifestPath, string json)
    {
        using (var doc = JsonContent.Parse(manifestPath, json))
        {
            var f = new JsonFields(doc.RootElement, manifestPath, "");
            var files = new List<string>();
            foreach (var (item, path) in f.Array("levels", required: true, MaxLevels))
            {
                var name = item.ValueKind == JsonValueKind.String ? item.GetString()! : throw new LevelFileException(manifestPath, path, "expected a file name");
                if (name.Length is 0 or > MaxFileName || Path.IsPathRooted(name) || name.Contains("..", StringComparison.Ordinal) || name.Contains('/') || name.Contains('\\'))
                {
                    throw new LevelFileException(manifestPath, path, $"\"{(name.Length > 40 ? name[..40] + "..." : name)}\" must be a file name of at most {MaxFileName} characters in the levels folder");
                }
                files.Add(name);
            }
            f.RejectUnknown();
            if (files.Count == 0)
            {
                throw new LevelFileException(manifestPath, "levels", "lists no level");
            }
            return files;
        }
    }
}
