using System.Text.Json;
using Upblast.Game.Editor;
using Upblast.Game.Solver;
using Xunit;

namespace Upblast.Tests.Game;

/// <summary>What every level of the real set keeps to, besides its difficulty: no long empty climb, and a hint in every language.</summary>
public sealed class LevelSetTests
{
    /// <summary>A climb longer than this with nothing in it is a few seconds of flying past nothing.</summary>
    private const float LongestEmptyStretch = 8f;

    private static readonly Lazy<SolverContent> s_content = new(() => SolverContent.Load(GameFixture.RepoContent()));

    [Fact]
    public void No_level_has_an_empty_stretch_longer_than_eight_units()
    {
        var stretches = s_content.Value.Levels
            .SelectMany((level, index) => LevelGaps.Find(level, LongestEmptyStretch).Select(g => $"level {index} '{level.Name}': {g.From:0.#} to {g.To:0.#}"))
            .ToList();
        Assert.True(stretches.Count == 0, "empty stretches: " + string.Join("; ", stretches));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("it")]
    [InlineData("fr")]
    public void Every_level_has_its_hint_in_every_language(string language)
    {
        using var terms = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameFixture.RepoContent(), "i18n", language + ".json")));
        var missing = Enumerable.Range(0, s_content.Value.Levels.Count)
            .Where(k => !terms.RootElement.TryGetProperty($"levelHint{k}", out var hint) || string.IsNullOrWhiteSpace(hint.GetString()))
            .ToList();
        Assert.True(missing.Count == 0, $"'{language}' has no hint for levels {string.Join(", ", missing)}");
    }
}
