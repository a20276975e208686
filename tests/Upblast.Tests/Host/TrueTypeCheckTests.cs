/*
 * Tests the check that inspects a font file's bytes and describes what is wrong with them, or
 * returns null when it finds nothing. A table of named cases damages a fresh TinyFont in memory,
 * turns it into bytes and looks for the expected words in the answer. The other tests cover a real
 * font, whole and cut short, and paths that FontBytes.Read must refuse before there are any bytes
 * to check.
 */
using Upblast.Host.Drawing;
using Upblast.Tests.Platform.Services;
using Xunit;

namespace Upblast.Tests.Host;

/// <summary>
/// In a case, Damage edits the tables before the file is laid out, and Cut shortens the finished
/// bytes. Checksums are normally computed after the damage, so the check must find the bad field
/// itself; only the changed glyph byte keeps the old checksums. Examples: the directory ends at 12
/// + 7 * 16 = 124 bytes, so a cut at 40 falls inside it, and the glyph index holds 0, 0, 15, 23, so
/// 16 in its second entry exceeds the third, and 24 in its last passes the 46 bytes (23 words) of
/// glyphs.
/// </summary>
public class TrueTypeCheckTests
{
    // Each case damages the tiny font one way; the check must name what is wrong (null: nothing is).
    private static readonly Dictionary<string, (Action<TinyFont> Damage, Func<byte[], byte[]>? Cut, string? Problem)> s_cases = new()
    {
        ["intact"] = (_ => { }, null, null),
        ["cut in half"] = (_ => { }, b => b[..(b.Length / 2)], "runs past the end of the file"),
        ["cut inside the directory"] = (_ => { }, b => b[..40], "table directory is cut short"),
        ["a glyph byte changed"] = (f => { f.RecomputeChecksums = false; f.Tables["glyf"][20] ^= 0x40; }, null, "'glyf' table does not match its checksum"),
        ["an outline font in another format"] = (f => f.Version = 0x4F54544F, null, "not a TrueType font"),
        ["no metrics table"] = (f => f.Tables.Remove("hmtx"), null, "no 'hmtx' table"),
        ["wrong head magic"] = (f => f.Tables["head"][12] = 0, null, "wrong magic number"),
        ["a flat line"] = (f => TinyFont.Put(f.Tables["hhea"], 6, 800), null, "impossible values"),
        ["more metrics than glyphs"] = (f => TinyFont.Put(f.Tables["hhea"], 34, 4), null, "impossible values"),
        ["glyph index going backwards"] = (f => TinyFont.Put(f.Tables["loca"], 2, 16), null, "places glyph 2 outside the glyphs"),
        ["glyph index past the glyphs"] = (f => TinyFont.Put(f.Tables["loca"], 6, 24), null, "places glyph 3 outside the glyphs"),
        ["search fields off"] = (f => TinyFont.Put(f.Tables["cmap"], TinyFont.CmapSearchRange, 8), null, "search fields do not match"),
        ["segment delta past the glyphs"] = (f => TinyFont.Put(f.Tables["cmap"], TinyFont.CmapDeltas, 7 - 'A'), null, "names glyph 7 of 3"),
        ["glyph array read past the map"] = (f => TinyFont.Put(f.Tables["cmap"], TinyFont.CmapRanges + 2, 400), null, "'cmap' table is cut short"),
        ["a map format the game does not read"] = (f => TinyFont.Put(f.Tables["cmap"], 12, 6), null, "format (6)"),
        ["contour claims more points than the glyph holds"] = (f => TinyFont.Put(f.Tables["glyf"], TinyFont.GlyphOneEndPoint, 300), null, "glyph 1 is cut short"),
        ["a part made of itself"] = (f => TinyFont.Put(f.Tables["glyf"], TinyFont.GlyphTwoPart, 2), null, "glyph 2 is made of itself"),
        ["a part past the glyphs"] = (f => TinyFont.Put(f.Tables["glyf"], TinyFont.GlyphTwoPart, 9), null, "made of glyph 9 of 3"),
        ["a glyph box outside the font's"] = (f => TinyFont.Put(f.Tables["glyf"], 6, 2000), null, "box outside the font's"),
    };

    /// <summary>
    /// Hands over only the names; the test looks up the delegates itself, and a failure is reported
    /// under its case's name.
    /// </summary>
    public static TheoryData<string> Cases() => new(s_cases.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Damage_is_named_before_the_font_reader_sees_it(string name)
    {
        var (damage, cut, problem) = s_cases[name];
        // Each TinyFont builds its own table arrays, so one case's damage cannot carry over into
        // another.
        var font = new TinyFont();
        damage(font);
        byte[] bytes = font.Bytes();

        // A case without a cut checks the whole file.
        string? found = TrueTypeCheck.Problem(cut?.Invoke(bytes) ?? bytes, TinyFont.Characters);

        if (problem == null)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.NotNull(found);
            Assert.Contains(problem, found);
        }
    }

    [Fact]
    public void The_font_the_game_ships_passes_whole_and_fails_when_cut_inside_its_tables()
    {
        // CI installs fonts-dejavu-core before the tests; the release archives carry this very file.
        byte[] dejaVu = File.ReadAllBytes("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");

        Assert.Null(TrueTypeCheck.Problem(dejaVu, FontCharacters.All));
        // 0 and 11 bytes are less than the 12-byte header, 12 is the header with no directory
        // after it, and the longer cuts leave later tables without their data.
        foreach (int length in new[] { 0, 11, 12, 300, dejaVu.Length / 3, dejaVu.Length / 2 })
        {
            Assert.NotNull(TrueTypeCheck.Problem(dejaVu[..length], FontCharacters.All));
        }
    }

    [Theory]
    [InlineData("empty", "too short to be a font")]
    [InlineData("eleven bytes", "too short to be a font")]
    [InlineData("pipe", "too short to be a font")]
    [InlineData("folder", "cannot be read")]
    [InlineData("missing", "cannot be read")]
    public async Task What_cannot_be_a_font_is_refused_without_waiting_on_it(string kind, string problem)
    {
        using var dir = new TempDir();
        string path = dir.File("font.ttf");
        // "missing" has no branch, so nothing is created at the path.
        switch (kind)
        {
            case "empty":
                File.WriteAllBytes(path, Array.Empty<byte>());
                break;
            case "eleven bytes":
                // One byte short of the 12-byte header.
                File.WriteAllBytes(path, new byte[11]);
                break;
            case "pipe":
                // Opening a pipe nobody writes to would wait for ever.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    // The pipe must exist before the read starts, or this would only repeat the
                    // missing case.
                    mkfifo.WaitForExit();
                }
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }

        // Runs on another thread, so that a read which blocks can be given up on. The out variable
        // is captured in the tuple after Read has filled it.
        var read = Task.Run(() => (Bytes: FontBytes.Read(path, out string? found), Problem: found));

        // If the read hangs, this throws a TimeoutException after ten seconds and the test fails
        // instead of stalling the run.
        var (bytes, found) = await read.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Null(bytes);
        Assert.Contains(problem, found);
    }
}
