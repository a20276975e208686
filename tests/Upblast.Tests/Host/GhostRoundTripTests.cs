using Upblast.Tests.Game;
using Upblast.Tests.Support;
using Xunit;

namespace Upblast.Tests.Host;

/// <summary>The real program run one after another on one settings file: the best run one keeps, the next plays back.</summary>
public sealed class GhostRoundTripTests : IDisposable
{
    private static readonly string s_bombing = Path.Combine(GameFixture.RepoRoot(), "tools", "input-scripts", "keep-bombing.txt");

    private readonly TempDir m_dir = new();

    public void Dispose() => m_dir.Dispose();

    private string GhostFile0 => Path.Combine(m_dir.File("settings-ghosts"), "level-0.ghost");

    private string[] GhostLines(string name) =>
        HeadlessProgram.Run(m_dir, m_dir.File("settings.json"), name, "--level", "0", "--seed", "1", "--script", s_bombing, "--frames", "3600")
            .Split('\n').Where(l => l.Contains("Ghost:", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_won_level_is_played_back_in_the_next_run_and_a_damaged_ghost_costs_one_message()
    {
        var won = GhostLines("won");
        Assert.Contains("best run so far (rating ", Assert.Single(won), StringComparison.Ordinal);
        Assert.Contains(GhostFile0, won[0], StringComparison.Ordinal);

        var next = GhostLines("next");
        Assert.Contains($"best run loaded from {GhostFile0}", Assert.Single(next), StringComparison.Ordinal);

        string text = File.ReadAllText(GhostFile0);
        File.WriteAllText(GhostFile0, text[..(text.Length / 2)]);
        var damaged = GhostLines("damaged");

        // One line tells of the damaged file; the same win is then kept in its place.
        Assert.Equal(2, damaged.Length);
        Assert.Contains($"{GhostFile0} is ignored (", damaged[0], StringComparison.Ordinal);
        Assert.Contains("best run so far", damaged[1], StringComparison.Ordinal);
        Assert.Equal(text, File.ReadAllText(GhostFile0));
    }
}
