/*
 * Checks that generated sprites, sounds and music loops survive a round trip through the disk
 * cache, and that a file which cannot be used is replaced by freshly made content. Tests reach the
 * cache through Fixture or build one on a temp folder, then call it repeatedly: the first call
 * makes and writes, later ones should only read. To spoil a file, tests either damage the bytes
 * the cache wrote or wrap a payload of their own with CacheFile.Wrap. The count of makes and the
 * list of warnings tell the outcomes apart: damage is reported, while a stale header is replaced
 * in silence.
 */
using Upblast.Game;
using Upblast.Game.Content;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game.Content;

public sealed class ContentCacheTests
{
    private const string Kind = "sprites";

    /// <summary>A cache in a temp folder that counts what it makes and keeps its warnings.</summary>
    private sealed class Fixture : IDisposable
    {
        private readonly TempDir m_dir = new();

        /// <summary>
        /// Property initialisers run before this body, so Warnings already exists when its Add is
        /// handed over. The folder below the temp one is not created here; tests that plant a file
        /// before the first Get must create it themselves.
        /// </summary>
        public Fixture() => Cache = new ContentCache(Path.Combine(m_dir.Path, "settings-cache"), Warnings.Add);

        public ContentCache Cache { get; }
        public List<string> Warnings { get; } = new();
        public int Made { get; private set; }
        /// <summary>
        /// Inside this class the name hides System.IO.File. PathOf can return null, but a cache
        /// with a folder has a path for this kind.
        /// </summary>
        public string File => Cache.PathOf(Kind)!;

        public List<Sprite> Get() => Cache.Get(Kind, Make, SpriteCodec.Read, SpriteCodec.Write);

        /// <summary>
        /// Counts only real makes, so after two calls to Get a count of 1 proves that the second
        /// came from disk.
        /// </summary>
        public List<Sprite> Make()
        {
            Made++;
            return Sprites();
        }

        public void Dispose() => m_dir.Dispose();
    }

    private static List<Sprite> Sprites()
    {
        // Since 37 is odd, the 24 bytes all differ even after the cast wraps: index 6 gives 223
        // and index 7 gives 260, stored as 4. A swapped or shifted byte therefore shows up in the
        // comparison.
        byte[] pixels = new byte[3 * 2 * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i] = (byte)(i * 37 + 1);
        }
        // One sprite sets its pivot and the other leaves it at the default, so both cases pass
        // through the codec.
        return [new Sprite("a", 3, 2, pixels, new Vec2(0.25f, 1f)), new Sprite("b", 1, 1, [9, 8, 7, 6])];
    }

    private static void AssertSame(IReadOnlyList<Sprite> expected, IReadOnlyList<Sprite> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.Equal((expected[i].Name, expected[i].Width, expected[i].Height, expected[i].Pivot), (actual[i].Name, actual[i].Width, actual[i].Height, actual[i].Pivot));
            Assert.Equal(expected[i].Pixels, actual[i].Pixels);
        }
    }

    [Fact]
    public void What_was_made_once_is_read_back_the_same_without_making_it_again()
    {
        using var f = new Fixture();
        AssertSame(Sprites(), f.Get());
        AssertSame(Sprites(), f.Get());
        Assert.Equal(1, f.Made);
        Assert.Empty(f.Warnings);
        // Nothing is left beside the file: the copy it was written as has been renamed over it.
        Assert.Equal([f.File], Directory.GetFiles(f.Cache.Folder!));
    }

    [Fact]
    public void The_real_art_and_sounds_read_back_bit_for_bit()
    {
        using var dir = new TempDir();
        // Any warning fails the test at once, so neither the painting run nor the reading run may
        // meet a file it rejects.
        var cache = new ContentCache(dir.Path, w => Assert.Fail(w));
        var painted = GameSprites.Create(cache);
        var read = GameSprites.Create(cache);
        foreach (string name in painted.Names)
        {
            Assert.Equal(painted.Get(name).Pixels, read.Get(name).Pixels);
            Assert.Equal(painted.Get(name).Pivot, read.Get(name).Pivot);
        }
        // The loop above looks up only the painted names; comparing both sorted lists also catches
        // a name that exists only in the set read back.
        Assert.Equal(painted.Names.Order(), read.Names.Order());
        var made = GameSounds.Create(cache);
        var kept = GameSounds.Create(cache);
        Assert.Equal(made.Names.Order(), kept.Names.Order());
        foreach (string name in made.Names)
        {
            Assert.Equal(made.Get(name).Samples, kept.Get(name).Samples);
            Assert.Equal(made.Get(name).SampleRate, kept.Get(name).SampleRate);
        }
    }

    /// <summary>
    /// Each entry turns a good file into a damaged one. The length's offset is the sum of what
    /// precedes it: 8 bytes, the 4-byte version, one byte plus the 7 letters of the kind, and 16
    /// more, which gives 36. A change to the header layout must be followed here.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages() => new()
    {
        { "empty", _ => [] },
        { "not a cache file", _ => "{ \"settings\": 1 }"u8.ToArray() },
        { "cut inside the header", b => b[..20] },
        { "cut inside the content", b => b[..^5] },
        { "a byte of a pixel changed", b => Flip(b, b.Length - 3) },
        { "a byte of the length changed", b => Flip(b, 8 + 4 + 1 + Kind.Length + 16) },
        { "bytes appended", b => [.. b, 1, 2, 3] },
    };

    private static byte[] Flip(byte[] bytes, int at)
    {
        byte[] copy = (byte[])bytes.Clone();
        // XOR with a nonzero mask always changes the byte, for example 8 becomes 24, so the result
        // can never equal the input by chance.
        copy[at] ^= 0x10;
        return copy;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_named_in_one_warning_and_made_again(string damage, Func<byte[], byte[]> spoil)
    {
        using var f = new Fixture();
        // This first call makes the content and writes the good file that is then spoiled, which
        // is why the count below is 2 and not 1.
        f.Get();
        File.WriteAllBytes(f.File, spoil(File.ReadAllBytes(f.File)));

        AssertSame(Sprites(), f.Get());
        Assert.Equal(2, f.Made);
        var warning = Assert.Single(f.Warnings);
        Assert.Contains(f.File, warning);
        Assert.Contains("damaged", warning);

        // The file was written whole again: the next start reads it.
        f.Get();
        Assert.True(f.Made == 2, $"after '{damage}' the file was not mended");
        Assert.Single(f.Warnings);
    }

    /// <summary>
    /// Each entry wraps the payload properly but with one header field that does not match: the
    /// maker, the kind or the version. Everything else is valid, so that field alone must cause the
    /// refusal.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Stales() => new()
    {
        { "another build", p => CacheFile.Wrap(Kind, Guid.NewGuid(), p) },
        { "another kind", p => CacheFile.Wrap("sounds", ContentCache.Maker, p) },
        { "another format version", p => WithVersion(CacheFile.Wrap(Kind, ContentCache.Maker, p), CacheFile.Version + 1) },
    };

    private static byte[] WithVersion(byte[] file, int version)
    {
        // Overwrites the four version bytes at offset 8 in the array it was given and returns that
        // same array.
        BitConverter.GetBytes(version).CopyTo(file, 8);
        return file;
    }

    [Theory]
    [MemberData(nameof(Stales))]
    public void A_file_made_by_another_build_or_for_another_use_is_made_again_quietly(string stale, Func<byte[], byte[]> wrap)
    {
        using var f = new Fixture();
        var writer = new CacheWriter();
        // Pictures another painter made: they must not be shown.
        SpriteCodec.Write(writer, [new Sprite("a", 1, 1, [1, 1, 1, 1])]);
        Directory.CreateDirectory(f.Cache.Folder!);
        File.WriteAllBytes(f.File, wrap(writer.Written.ToArray()));

        // The planted sprite shares the name "a" but is 1 x 1 instead of 3 x 2, so serving the
        // stale file would fail here.
        AssertSame(Sprites(), f.Get());
        Assert.True(f.Made == 1, stale);
        Assert.Empty(f.Warnings);
        f.Get();
        Assert.Equal(1, f.Made);
    }

    /// <summary>
    /// These payloads break the reader's rules, not the wrapper's. The oversized entry claims 4000
    /// x 4000 pixels, 64,000,000 bytes, but carries 16; the one with too many sprites announces 5
    /// and then holds only an empty list.
    /// </summary>
    public static TheoryData<string, Action<CacheWriter>> ForgedContents() => new()
    {
        { "two sprites of one name", w => SpriteCodec.Write(w, [new Sprite("a", 1, 1, new byte[4]), new Sprite("a", 1, 1, new byte[4])]) },
        { "a pivot that is not a number", w => SpriteCodec.Write(w, [new Sprite("a", 1, 1, new byte[4], new Vec2(float.NaN, 0f))]) },
        { "a width of zero", w => { w.Int(1); w.Text("a"); w.Int(0); w.Int(1); w.Float(0f); w.Float(0f); } },
        { "a size beyond what it holds", w => { w.Int(1); w.Text("a"); w.Int(4000); w.Int(4000); w.Float(0f); w.Float(0f); w.Bytes(new byte[16]); } },
        { "more sprites than it holds", w => { w.Int(5); SpriteCodec.Write(w, []); } },
        { "a negative count", w => w.Int(-1) },
        { "bytes after the last sprite", w => { SpriteCodec.Write(w, []); w.Int(7); } },
    };

    [Theory]
    [MemberData(nameof(ForgedContents))]
    public void Content_that_passes_the_checksum_but_no_writer_of_ours_wrote_is_damaged(string forged, Action<CacheWriter> write)
    {
        using var f = new Fixture();
        var writer = new CacheWriter();
        write(writer);
        Directory.CreateDirectory(f.Cache.Folder!);
        // Wrapping with the right kind and maker gives a header that passes, so only decoding the
        // content can reveal the problem. Unlike a stale file, this must produce a warning.
        File.WriteAllBytes(f.File, CacheFile.Wrap(Kind, ContentCache.Maker, writer.Written));

        AssertSame(Sprites(), f.Get());
        Assert.True(f.Made == 1, forged);
        Assert.Contains("damaged", Assert.Single(f.Warnings));
    }

    [Fact]
    public void A_clip_holding_a_sample_that_is_not_a_number_is_damaged()
    {
        using var dir = new TempDir();
        var warnings = new List<string>();
        var cache = new ContentCache(dir.Path, warnings.Add);
        var writer = new CacheWriter();
        ClipCodec.Write(writer, [new AudioClip("bomb", [0f, float.PositiveInfinity], 44100)]);
        File.WriteAllBytes(cache.PathOf("sounds")!, CacheFile.Wrap("sounds", ContentCache.Maker, writer.Written));

        var sounds = GameSounds.Create(cache);
        // The planted clip has two samples, so a longer one can only be newly made.
        Assert.True(sounds.Get("bomb").Samples.Length > 2);
        Assert.Contains("damaged", Assert.Single(warnings));
    }

    [Fact]
    public void A_music_loop_is_kept_under_its_tune_and_a_file_of_two_loops_is_damaged()
    {
        using var dir = new TempDir();
        var warnings = new List<string>();
        var cache = new ContentCache(dir.Path, warnings.Add);
        var made = WorldMusic.Make(0, cache);
        // Worlds past the loops there are take them again in turn, and share their file.
        var again = WorldMusic.Make(WorldMusic.Count, cache);
        Assert.Equal(made.Samples, again.Samples);
        // Making the loop without a cache yields the same samples, so comparing cached loops with
        // made ones is meaningful.
        Assert.Equal(WorldMusic.Make(0).Samples, made.Samples);
        string file = Assert.Single(Directory.GetFiles(dir.Path));

        var writer = new CacheWriter();
        ClipCodec.Write(writer, [made, new AudioClip("extra", [0f], 44100)]);
        // The kind is taken from the file's own name, so the header matches and the second clip is
        // the only thing wrong.
        File.WriteAllBytes(file, CacheFile.Wrap(Path.GetFileNameWithoutExtension(file), ContentCache.Maker, writer.Written));
        Assert.Equal(made.Samples, WorldMusic.Make(0, cache).Samples);
        Assert.Contains("damaged", Assert.Single(warnings));
    }

    [Fact]
    public void A_folder_where_the_file_belongs_is_told_once_and_left_alone()
    {
        using var f = new Fixture();
        // Puts a directory at the very path where the cache would write its file, creating the
        // parent folder on the way.
        Directory.CreateDirectory(f.File);

        AssertSame(Sprites(), f.Get());
        Assert.Contains("not a regular file", Assert.Single(f.Warnings));
        Assert.True(Directory.Exists(f.File));
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_is_told_and_play_goes_on()
    {
        using var dir = new TempDir();
        var warnings = new List<string>();
        var cache = new ContentCache(dir.Unwritable("settings-cache"), warnings.Add);

        AssertSame(Sprites(), cache.Get(Kind, Sprites, SpriteCodec.Read, SpriteCodec.Write));
        Assert.Contains("cannot keep", Assert.Single(warnings));
        // The blocking file is still the only one in the temp folder, so the failed attempt left
        // no partial copy behind.
        Assert.Equal([dir.File("blocker")], Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void Runs_whose_settings_live_in_memory_keep_nothing_on_disk()
    {
        using var dir = new TempDir();
        string settings = dir.File("settings.json");
        // Either in-memory option is enough by itself to select the shared None cache, even with a
        // settings path given. With the path alone, the cache folder lies beside the settings
        // file.
        Assert.Same(ContentCache.None, ContentCache.For(new GameOptions { SettingsPath = settings, InMemoryStores = true }, _ => { }));
        Assert.Same(ContentCache.None, ContentCache.For(new GameOptions { SettingsPath = settings, SettingsInMemory = new Dictionary<string, int>() }, _ => { }));
        Assert.Equal(dir.File("settings-cache"), ContentCache.For(new GameOptions { SettingsPath = settings }, _ => { }).Folder);
    }
}
