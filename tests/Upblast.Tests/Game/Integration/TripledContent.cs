using System.Text.Json.Nodes;
using Upblast.Game.Content;

namespace Upblast.Tests.Game;

/// <summary>
/// A copy of the shipped content whose play order lists the shipped levels three times over: with the shipped
/// worlds file, three worlds of levels to page through, before their own levels exist.
/// </summary>
internal sealed class TripledContent : IDisposable
{
    private readonly TempDir m_dir = new();

    public TripledContent()
    {
        m_dir.CopyFrom(GameFixture.RepoContent());
        var manifest = System.IO.Path.Combine(m_dir.Path, "levels", LevelCatalog.ManifestName);
        var node = JsonNode.Parse(File.ReadAllText(manifest))!;
        var files = node["levels"]!.AsArray().Select(n => n!.GetValue<string>()).ToList();
        LevelsOnce = files.Count;
        node["levels"] = new JsonArray(files.Concat(files).Concat(files).Select(f => (JsonNode)f).ToArray());
        File.WriteAllText(manifest, node.ToJsonString());
    }

    public string Path => m_dir.Path;

    /// <summary>How many levels the shipped play order lists.</summary>
    public int LevelsOnce { get; }

    public void Dispose() => m_dir.Dispose();
}
