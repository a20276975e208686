using System.Text.Json.Nodes;
using Upblast.Game.Content;

namespace Upblast.Tests.Game.Reliability;

/// <summary>The real content, read once: painting every sprite is the slow part of a level load.</summary>
public sealed class RealContent
{
    public RealContent()
    {
        Root = GameFixture.RepoContent();
        Library = ContentLibrary.Load(Root);
        var levels = Path.Combine(Root, "levels");
        Files = JsonNode.Parse(File.ReadAllText(Path.Combine(levels, LevelCatalog.ManifestName)))!["levels"]!.AsArray()
            .Select(n => n!.GetValue<string>())
            .ToDictionary(name => name, name => File.ReadAllText(Path.Combine(levels, name)));
    }

    public string Root { get; }
    public ContentLibrary Library { get; }
    public IReadOnlyDictionary<string, string> Files { get; }
}
