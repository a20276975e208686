/*
 * Compares the built-in English terms with en.json in the default content root, sorted by key, so
 * a term missing or different on either side fails.
 */
using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public class BuiltInEnglishTests
{
    [Fact]
    public void The_built_in_table_holds_every_English_term_of_the_content()
    {
        var onDisk = TermTable.Parse(File.ReadAllText(Path.Combine(GameBoot.DefaultContentRoot(), "i18n", "en.json")));

        Assert.NotEmpty(onDisk.Terms);
        Assert.Equal(onDisk.Terms.OrderBy(p => p.Key, StringComparer.Ordinal), BuiltInEnglish.Terms.OrderBy(p => p.Key, StringComparer.Ordinal));
    }
}
