using Upblast.Game.Content;
using Xunit;

namespace Upblast.Tests.Game.Reliability;

/// <summary>
/// Seeded mutations of the real level files. A level either loads whole and builds, or fails with one
/// <see cref="LevelFileException"/> naming the file (and the object, when the JSON still parses).
/// </summary>
public class LevelFileFuzzTests : IClassFixture<RealContent>
{
    private const int MutationsPerKindAndFile = 24;

    private readonly RealContent m_content;

    public LevelFileFuzzTests(RealContent content) => m_content = content;

    [Theory]
    [InlineData(LevelMutation.Truncate)]
    [InlineData(LevelMutation.FlipBytes)]
    [InlineData(LevelMutation.WrongType)]
    [InlineData(LevelMutation.RemoveField)]
    [InlineData(LevelMutation.HugeNumber)]
    [InlineData(LevelMutation.NonFiniteLiteral)]
    [InlineData(LevelMutation.DeepNesting)]
    [InlineData(LevelMutation.DuplicateKey)]
    [InlineData(LevelMutation.EmptyString)]
    [InlineData(LevelMutation.UnknownName)]
    [InlineData(LevelMutation.UnknownField)]
    public void A_mutated_level_file_loads_whole_or_fails_naming_the_file(LevelMutation kind)
    {
        var rng = new Random(1000 + (int)kind);
        var builder = new LevelBuildCheck();
        int failures = 0, loads = 0;
        foreach (var (name, original) in m_content.Files)
        {
            string file = "/levels/" + name;
            for (int i = 0; i < MutationsPerKindAndFile; i++)
            {
                var mutant = LevelMutator.Mutate(kind, original, rng);
                LevelDefinition? level = null;
                try
                {
                    level = LevelFileReader.Read(file, mutant.Json, m_content.Library);
                }
                catch (LevelFileException e)
                {
                    failures++;
                    CheckNamesTheObject(e, file, mutant);
                    continue;
                }
                catch (Exception e)
                {
                    Assert.Fail($"{name}, {mutant.What}: {e.GetType().Name} instead of a level file error: {e.Message}\n{mutant.Json}");
                }
                loads++;
                builder.CheckWhole(level!, mutant.Json, $"{name}, {mutant.What}");
            }
        }
        // Each kind must exercise something: the ones that always break the JSON never load.
        Assert.True(failures > 0, $"{kind}: no mutation was refused");
        if (kind is LevelMutation.HugeNumber or LevelMutation.EmptyString)
        {
            Assert.True(loads > 0, $"{kind}: no mutation loaded");
        }
        if (kind is LevelMutation.DuplicateKey)
        {
            // The last of two values would win silently and hide a broken first one.
            Assert.True(loads == 0, $"{kind}: {loads} files with a key given twice loaded");
        }
    }

    private static void CheckNamesTheObject(LevelFileException e, string file, Mutant mutant)
    {
        Assert.Equal(file, e.File);
        Assert.StartsWith(file + ": ", e.Message);
        Assert.False(string.IsNullOrWhiteSpace(e.Problem), mutant.What);
        if (mutant.ChangedPath is not { } changed)
        {
            return;
        }
        // The error sits at the changed object or at one that holds it, never somewhere unrelated.
        Assert.True(IsWithin(changed, e.ObjectPath), $"{mutant.What}: error at \"{e.ObjectPath}\" for a change at \"{changed}\": {e.Message}");
        if (changed.Contains('/') && e.ObjectPath.Length == 0)
        {
            Assert.Fail($"{mutant.What}: a nested change reported without an object path: {e.Message}");
        }
    }

    private static bool IsWithin(string changed, string errorPath) =>
        errorPath.Length == 0 || changed == errorPath || changed.StartsWith(errorPath + "/", StringComparison.Ordinal) ||
        changed.StartsWith(errorPath + "[", StringComparison.Ordinal);
}
