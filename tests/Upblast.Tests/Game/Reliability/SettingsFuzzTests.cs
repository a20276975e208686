/*
 * Feeds 4000 randomly damaged copies of one small settings file to JsonSettingsStore and judges
 * each result against LenientSettings, a second reader of the same text. MutateSettings picks one
 * kind of damage and describes it for the failure messages. The reference reader says which values
 * are still readable and whether the file is sound. The store must then hold those values, and
 * must leave a sound file alone or replace a damaged one while keeping its exact text under
 * another name. All files live in memory, so each round starts afresh.
 */
using System.Text;
using Upblast.Platform;
using Upblast.Tests.Support;
using Xunit;

namespace Upblast.Tests.Game.Reliability;

/// <summary>Seeded mutations of a settings file: the store never throws, keeps what is readable and repairs the rest.</summary>
public class SettingsFuzzTests
{
    /// <summary>
    /// MutateSettings relies on this layout: one entry a line, with a colon and one space before
    /// each value. The last two values are the smallest and largest int, so the undamaged limits
    /// must be read too.
    /// </summary>
    private const string SoundSettings = """
        {
          "Level": 7,
          "Astronaut": 2,
          "Sound": 1,
          "Music": 0,
          "Coins": 123456,
          "Best.level01": -3,
          "Lowest": -2147483648,
          "Highest": 2147483647
        }
        """;

    [Fact]
    public void A_mutated_settings_file_keeps_every_readable_value_and_is_repaired_with_the_damage_kept_beside_it()
    {
        // The fixed seed makes a failing round repeat. An extra draw anywhere in MutateSettings
        // changes every round after it.
        var rng = new Random(77);
        int damaged = 0, sound = 0;
        for (int i = 0; i < 4000; i++)
        {
            var (text, what) = MutateSettings(SoundSettings, rng);
            var files = new MemoryFiles();
            files.Texts["/cfg/settings.json"] = text;
            var log = new MemoryDevLog();
            // Read before the store is made, from the same text, so nothing the store writes can
            // influence what is expected.
            var expected = LenientSettings.Read(text);

            JsonSettingsStore store = null!;
            // Constructing the store is the only call made before the files are checked, so
            // loading, setting aside and repairing must all be finished when the constructor
            // returns.
            var thrown = Record.Exception(() => store = new JsonSettingsStore("/cfg/settings.json", log, files));
            Assert.True(thrown == null, $"{what}: {thrown}\n{text}");

            // Walks whatever names the reference reader found, including ones a bit flip or a lost
            // character has made up.
            foreach (var (key, value) in expected.Values)
            {
                Assert.True(store.HasKey(key) && store.GetInt(key) == value, $"{what}: lost \"{key}\" = {value}\n{text}");
            }
            // The reverse check: a listed name that the reference reader rejected must be absent,
            // not present with a default such as 0.
            foreach (var key in s_settingsKeys)
            {
                Assert.True(store.HasKey(key) == expected.Values.ContainsKey(key), $"{what}: \"{key}\" kept though unreadable\n{text}");
            }
            // Matched by prefix, so a set-aside file counts whatever follows "corrupt" in its
            // name.
            var aside = files.Texts.Keys.Where(k => k.StartsWith("/cfg/settings.json.corrupt", StringComparison.Ordinal)).ToList();
            if (expected.Sound)
            {
                sound++;
                Assert.True(aside.Count == 0, $"{what}: a sound file was set aside\n{text}");
                Assert.Equal(text, files.Texts["/cfg/settings.json"]);
                Assert.Empty(log.Lines);
            }
            else
            {
                damaged++;
                Assert.True(aside.Count == 1, $"{what}: the damaged file was not set aside\n{text}");
                Assert.Equal(text, files.Texts[aside[0]]);
                Assert.Single(log.Lines);
                // What was kept is written back at once, so it survives the next start without the set-aside file.
                var repaired = LenientSettings.Read(files.Texts["/cfg/settings.json"]);
                Assert.True(repaired.Sound, $"{what}: the repaired file is not sound");
                // Sorted on both sides because the comparison is by sequence, while the order of
                // entries in the rewritten file does not matter.
                Assert.Equal(expected.Values.OrderBy(p => p.Key, StringComparer.Ordinal), repaired.Values.OrderBy(p => p.Key, StringComparer.Ordinal));
            }
        }
        // Guards against a run that hardly enters one of the two branches, for example after the
        // mutations are changed to break nearly everything.
        Assert.True(damaged > 1000 && sound > 100, $"{damaged} damaged, {sound} sound");
    }

    /// <summary>Every key the mutations can leave in a file: the sound file's and the ones they write.</summary>
    private static readonly string[] s_settingsKeys =
        ["Level", "Astronaut", "Sound", "Music", "Coins", "Best.level01", "Lowest", "Highest", "", "\u00e9", "k", "a", "b", "\ud83d\ude00"];

    /// <summary>
    /// Makes one kind of damage per call, each of the twelve equally likely. The second result
    /// names the damage so that a failed assertion can be understood without replaying the seed.
    /// </summary>
    private static (string Text, string What) MutateSettings(string text, Random rng)
    {
        var keys = new[] { "Level", "Astronaut", "Sound", "Music", "Coins", "Best.level01", "Lowest", "Highest" };
        var key = keys[rng.Next(keys.Length)];
        // The 4 covers two quotes, the colon and the space: for "Level" the value starts 5 + 4 = 9
        // characters after the opening quote. Each key listed above must occur in the text in just
        // that form.
        var valueAt = text.IndexOf("\"" + key + "\": ", StringComparison.Ordinal) + key.Length + 4;
        // The last entry has no comma after it, so the line end closes its value.
        var valueEnd = text.IndexOfAny([',', '\n'], valueAt);
        string WithValue(string raw) => text[..valueAt] + raw + text[valueEnd..];
        switch (rng.Next(12))
        {
            case 0:
                {
                    // The cut falls between 0, which leaves an empty file, and the last index, so
                    // at least the closing brace is lost.
                    int at = rng.Next(text.Length);
                    return (text[..at], $"cut at {at}");
                }
            case 1:
                {
                    var bytes = Encoding.UTF8.GetBytes(text);
                    // One to three flips, which may hit the same byte. A flipped top bit usually
                    // makes invalid UTF-8, which GetString turns into the replacement character
                    // instead of throwing.
                    int flips = 1 + rng.Next(3);
                    for (int i = 0; i < flips; i++)
                    {
                        bytes[rng.Next(bytes.Length)] ^= (byte)(1 << rng.Next(8));
                    }
                    return (Encoding.UTF8.GetString(bytes), $"{flips} bit flips");
                }
            case 2:
                {
                    // Valid JSON values, but not plainly written whole numbers; whether forms such
                    // as 1e3 or -0 count as readable is left to the reference reader.
                    string[] wrong = ["\"7\"", "1.5", "1e3", "true", "null", "[1]", "{\"a\": 1}", "\"\"", "-0", "0.0"];
                    var raw = wrong[rng.Next(wrong.Length)];
                    return (WithValue(raw), $"{key} = {raw}");
                }
            case 3:
                {
                    // The first two lie one past either end of int, 1e400 is beyond double, and
                    // the twenty-digit numbers are beyond 64 bits.
                    string[] huge = ["2147483648", "-2147483649", "1e400", "99999999999999999999", "-99999999999999999999"];
                    var raw = huge[rng.Next(huge.Length)];
                    return (WithValue(raw), $"{key} = {raw}");
                }
            case 4:
                {
                    string[] literals = ["NaN", "Infinity", "-Infinity", "undefined"];
                    var raw = literals[rng.Next(literals.Length)];
                    return (WithValue(raw), $"{key} = {raw}");
                }
            case 5:
                {
                    // Half the time 2 to 11 levels, otherwise 70 to 569, so both shallow and very
                    // deep nesting are met.
                    int depth = rng.Next(2) == 0 ? 2 + rng.Next(10) : 70 + rng.Next(500);
                    return (WithValue(new string('[', depth) + new string(']', depth)), $"{key} nested {depth} deep");
                }
            case 6:
                {
                    int other = rng.Next(-1000, 1000);
                    // Gives one name twice, either ahead of all entries or after them, so the
                    // store must agree with the reference reader on which value counts.
                    if (rng.Next(2) == 0)
                    {
                        int at = text.IndexOf('"', StringComparison.Ordinal);
                        return (text[..at] + $"\"{key}\": {other},\n  " + text[at..], $"{key} first given as {other}");
                    }
                    int end = text.LastIndexOf('}');
                    return (text[..end] + $",\n  \"{key}\": {other}\n" + text[end..], $"{key} given again as {other}");
                }
            case 7:
                {
                    var at = text.IndexOf("\"" + key + "\"", StringComparison.Ordinal);
                    // An empty name, two lone surrogates, a valid surrogate pair, an escaped
                    // letter, an unknown escape and a raw tab, which JSON forbids inside a string.
                    string[] keyTexts = ["\"\"", "\"\\ud800\"", "\"\\udc00x\"", "\"\\ud83d\\ude00\"", "\"\\u00e9\"", "\"\\q\"", "\"\t\""];
                    var raw = keyTexts[rng.Next(keyTexts.Length)];
                    return (text[..at] + raw + text[(at + key.Length + 2)..], $"key {key} renamed {raw}");
                }
            case 8:
                {
                    string[] tails = [" x", "}", ",", "{}", " // note", " /* note */", " /* open", "\u0000"];
                    var raw = tails[rng.Next(tails.Length)];
                    return (text + raw, $"tail {raw}");
                }
            case 9:
                {
                    // These go between the colon and the value: with "k": the line becomes
                    // "Level": "k": 7, while the comments leave the value itself intact.
                    string[] inside = [" /* c */ ", " // c\n", ",", ",,", "\"k\"", ":", "\"k\": ", "\"k\" 1,"];
                    var raw = inside[rng.Next(inside.Length)];
                    return (text[..valueAt] + raw + text[valueAt..], $"{raw} before the value of {key}");
                }
            case 10:
                {
                    // The effect depends on what is hit: a lost space may change nothing, a lost
                    // digit turns 123456 into a different readable number, and a lost quote breaks
                    // the syntax.
                    int at = rng.Next(text.Length);
                    return (text.Remove(at, 1), $"character {at} removed");
                }
            default:
                {
                    string[] wholes = ["", " ", "[]", "42", "\"text\"", "{}", "null", "{\"a\": 1}{\"b\": 2}"];
                    var raw = wholes[rng.Next(wholes.Length)];
                    return (raw, $"whole file {raw}");
                }
        }
    }
}
