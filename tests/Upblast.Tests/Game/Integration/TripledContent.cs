using System.Text.Json.Nodes;
using Upblast.Game.Content;

namespace Upblast.Tests.Game;

/// <summary>
/// A copy of the shipped content whose play order lists a world's worth of the shipped levels three times over:
/// with the shipped worlds file, three worlds of levels to page through, before their own levels exist.
/// </summary>
internal sealed class TripledContent : IDisposable
{
    private readonly TempDir m_dir = new();

    public TripledContent()
    {
        m_dir.CopyFrom(GameFixture.RepoContent());
        var manifest = System.IO.Path.Combine(m_dir.Path, "levels", LevelCatalog.ManifestName);
        var node = JsonNode.Parse(File.ReadAllText(manifest))!;
        var shipped = node["levels"]!.AsArray().Select(n => n!.GetValue<string>()).ToList();
        var worlds = JsonNode.Parse(File.ReadAllText(System.IO.Path.Combine(m_dir.Path, "levels", "worlds.json")))!;
        LevelsOnce = worlds["worlds"]![0]!["levels"]!.GetValue<int>();
        // The first world's count of levels, taken round the shipped ones.
        var files = Enumerable.Range(0, LevelsOnce).Select(i => shipped[i % shipped.Count]).ToList();
        node["levels"] = new JsonArray(files.Concat(files).Concat(files).Select(f => (JsonNode)f).ToArray());
        File.WriteAllText(manifest, node.ToJsonString());
    }

    public string Path => m_dir.Path;

    /// <summary>How many levels each of the three copies lists: as many as the first world holds.</summary>
    public int LevelsOnce { get; }

    public void Dispose() => m_dir.Dispose();
}
