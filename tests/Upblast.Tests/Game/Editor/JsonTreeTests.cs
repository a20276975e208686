/*
 * Checks the JSON tree that the level editor edits its files through. JsonTreeParser.Parse keeps
 * spacing and number spelling beside the values, so Text() on an untouched tree gives the input
 * back exactly. The editing tests change a container by index or key and compare the whole text,
 * which catches a misplaced comma or indent as well as a wrong value. ContentFiles also feeds the
 * level editor's save test.
 */
using Upblast.Game.Editor;
using Xunit;

namespace Upblast.Tests.Game.Editor;

public class JsonTreeTests
{
    public static TheoryData<string> ContentFiles()
    {
        var data = new TheoryData<string>();
        // Sorted because GetFiles promises no order, so the cases come in the same sequence on
        // each machine.
        foreach (var file in Directory.GetFiles(Path.Combine(GameFixture.RepoContent(), "levels"), "*.json").Order())
        {
            data.Add(Path.GetFileName(file));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ContentFiles))]
    public void Every_content_file_writes_back_byte_for_byte(string file)
    {
        string text = File.ReadAllText(Path.Combine(GameFixture.RepoContent(), "levels", file));
        Assert.Equal(text, JsonTreeParser.Parse(text).Text());
    }

    /// <summary>
    /// Each case holds something a plain serializer would lose: blanks before colons, an escaped
    /// quote, trailing newlines, tabs with CRLF, 1.50 and -0.0, and the blank inside an empty list.
    /// </summary>
    [Theory]
    [InlineData("{ \"a\" : [1,2] , \"b\":\"x\\\"y\" }\n\n")]
    [InlineData("[]")]
    [InlineData("\t{\r\n\t\"a\": {}\r\n}")]
    [InlineData("{\"a\":[[1.50,-0.0],[ ]],\"b\":null,\"c\":true}")]
    public void Odd_spacing_and_spelling_write_back_unchanged(string text) =>
        Assert.Equal(text, JsonTreeParser.Parse(text).Text());

    // An entry added to, or taken from, a container is spaced like the entries already there.
    [Theory]
    [InlineData("{\n  \"l\": [\n    1,\n    2\n  ]\n}", "add", "{\n  \"l\": [\n    1,\n    2,\n    9\n  ]\n}")]
    [InlineData("{ \"l\": [1, 2] }", "add", "{ \"l\": [1, 2, 9] }")]
    [InlineData("{ \"l\": [1] }", "add", "{ \"l\": [1, 9] }")]
    [InlineData("{\n  \"l\": []\n}", "add", "{\n  \"l\": [\n    9\n  ]\n}")]
    [InlineData("{\n  \"l\": [\n    1,\n    2\n  ]\n}", "remove-last", "{\n  \"l\": [\n    1\n  ]\n}")]
    [InlineData("{\n  \"l\": [\n    1\n  ]\n}", "remove-last", "{\n  \"l\": []\n}")]
    [InlineData("{ \"l\": [1, 2, 3] }", "remove-first", "{ \"l\": [2, 3] }")]
    [InlineData("{\n  \"l\": [\n    1,\n    2,\n    3\n  ]\n}", "move", "{\n  \"l\": [\n    3,\n    1,\n    2\n  ]\n}")]
    public void Adding_removing_and_moving_keeps_the_containers_spacing(string text, string edit, string expected)
    {
        var tree = JsonTreeParser.Parse(text);
        var list = tree.Map.Child("l")!;
        switch (edit)
        {
            case "add":
                // A list entry has no key, hence null. Inserting at Count appends. An empty list
                // has no entry to copy spacing from, so the tree's layout is passed too: "[]" in a
                // file indented by two gets its 9 on a new line at four spaces.
                list.Insert(list.Entries.Count, new JsonEntry(null, JsonScalar.Number(9)), tree.Layout);
                break;
            case "remove-last":
                list.RemoveAt(list.Entries.Count - 1);
                break;
            case "remove-first":
                list.RemoveAt(0);
                break;
            default:
                // Takes the 3 from index 2 to the front: 1, 2, 3 becomes 3, 1, 2, and the entry
                // that is now last must lose its comma.
                list.Move(2, 0);
                break;
        }
        Assert.Equal(expected, tree.Text());
    }

    [Theory]
    [InlineData("{\n  \"a\": 1\n}", "{\n  \"a\": 1,\n  \"p\": {\n    \"q\": [\n      1,\n      2\n    ]\n  }\n}")]
    [InlineData("{ \"a\": [1, 2] }", "{ \"a\": [1, 2], \"p\": { \"q\": [1, 2] } }")]
    public void A_new_value_is_laid_out_as_the_file_lays_out_its_own(string text, string expected)
    {
        var tree = JsonTreeParser.Parse(text);
        tree.Map.Set("p", JsonContainer.Map(("q", JsonContainer.Numbers(1, 2))), tree.Layout);
        Assert.Equal(expected, tree.Text());
    }

    /// <summary>
    /// Four decimals survive, as -0.0001 shows. A smaller negative rounds to "0", without a stray
    /// minus sign.
    /// </summary>
    [Theory]
    [InlineData(1.2f, "1.2")]
    [InlineData(-0.0001f, "-0.0001")]
    [InlineData(-0.00001f, "0")]
    [InlineData(12f, "12")]
    [InlineData(0.1f + 0.2f, "0.3")]
    public void Numbers_are_written_short_without_float_noise(float value, string expected) =>
        Assert.Equal(expected, JsonScalar.FormatNumber(value));

    [Fact]
    public void A_number_set_to_its_own_value_keeps_its_spelling()
    {
        // -1.0 and -1 are the same number, so the first SetNumber leaves Raw alone; only a
        // different value rewrites it.
        var scalar = new JsonScalar("-1.0");
        scalar.SetNumber(-1f);
        Assert.Equal("-1.0", scalar.Raw);
        scalar.SetNumber(2.5f);
        Assert.Equal("2.5", scalar.Raw);
    }
}
