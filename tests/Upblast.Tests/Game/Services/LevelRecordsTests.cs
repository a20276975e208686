/*
 * Checks how LevelRecord turns a run into whole numbers and how LevelRecords keeps the best
 * height, bomb count and time of each level. Every Store() call opens a new store over the same
 * settings.json, so a record read through a second one must have reached the file. A part without
 * a usable stored value reads as 0.
 */
using Upblast.Game;
using Upblast.Platform;
using Xunit;

namespace Upblast.Tests.Game;

public sealed class LevelRecordsTests : IDisposable
{
    private readonly TempDir m_dir = new();

    public void Dispose() => m_dir.Dispose();

    /// <summary>
    /// Only the test that counts messages passes a log; the others get one that is thrown away.
    /// </summary>
    private JsonSettingsStore Store(MemoryDevLog? log = null) => new(m_dir.File("settings.json"), log ?? new MemoryDevLog());

    [Fact]
    public void A_run_measured_in_play_units_is_kept_in_tenths_and_milliseconds()
    {
        // 12.349 becomes 123 tenths and 21.4004 becomes 21400 milliseconds. Below, a negative
        // height or time becomes 0, while the bomb count passes through unchanged.
        var r = LevelRecord.Of(12.349f, 4, 21.4004);

        Assert.Equal(new LevelRecord(123, 4, 21400), r);
        Assert.Equal(new LevelRecord(0, 3, 0), LevelRecord.Of(-2f, 3, -1.0));
    }

    // Each part is kept on its own: higher, fewer bombs, sooner; a part with no record yet is set, not beaten.
    [Theory]
    [InlineData(0, 0, 0, 50, 5, 9000, 50, 5, 9000, RecordParts.None)]
    [InlineData(50, 5, 9000, 51, 6, 9000, 51, 5, 9000, RecordParts.Height)]
    [InlineData(50, 5, 9000, 50, 4, 8999, 50, 4, 8999, RecordParts.Bombs | RecordParts.Time)]
    [InlineData(50, 5, 9000, 10, 9, 20000, 50, 5, 9000, RecordParts.None)]
    [InlineData(50, 5, 9000, 50, 5, 9000, 50, 5, 9000, RecordParts.None)]
    public void Offering_a_run_keeps_the_best_of_each_part_and_names_the_parts_it_beat(
        int height, int bombs, int ms, int runHeight, int runBombs, int runMs, int bestHeight, int bestBombs, int bestMs, RecordParts beaten)
    {
        var records = new LevelRecords(Store(), new MemoryDevLog());
        // A height of 0 marks the row that starts with no record. Its first offer sets all three
        // parts and still answers None.
        if (height > 0)
        {
            records.Offer(3, new LevelRecord(height, bombs, ms));
        }

        // With 50, 5, 9000 kept, a run of 51, 6, 9000 beats only the height: six bombs are worse
        // than five, and an equal time does not count as beaten.
        Assert.Equal(beaten, records.Offer(3, new LevelRecord(runHeight, runBombs, runMs)));

        Assert.Equal(new LevelRecord(bestHeight, bestBombs, bestMs), new LevelRecords(Store(), new MemoryDevLog()).Get(3));
    }

    [Fact]
    public void Records_round_trip_through_the_settings_file_under_new_keys_beside_the_old_ones()
    {
        var store = Store();
        store.SetInt("Level_2_Rating", 3);
        store.SetInt("Level_2_Score", 7);
        new LevelRecords(store, new MemoryDevLog()).Offer(2, new LevelRecord(558, 2, 2783));

        var reread = Store();
        Assert.Equal(new LevelRecord(558, 2, 2783), new LevelRecords(reread, new MemoryDevLog()).Get(2));
        Assert.Equal((558, 2, 2783, 3, 7), (reread.GetInt("Level_2_BestHeight"), reread.GetInt("Level_2_FewestBombs"),
            reread.GetInt("Level_2_BestTime"), reread.GetInt("Level_2_Rating"), reread.GetInt("Level_2_Score")));
        // Level 1 was never offered a run, so it reads as zeros.
        Assert.Equal(new LevelRecord(0, 0, 0), new LevelRecords(reread, new MemoryDevLog()).Get(1));
    }

    [Theory]
    [InlineData("Level_4_BestHeight", -5)]
    [InlineData("Level_4_FewestBombs", -1)]
    [InlineData("Level_4_BestTime", int.MaxValue)]
    public void A_damaged_record_gets_its_default_with_one_message_and_nothing_else_is_lost(string key, int value)
    {
        var store = Store();
        new LevelRecords(store, new MemoryDevLog()).Offer(4, new LevelRecord(80, 3, 15000));
        store.SetInt("Level_4_Rating", 2);
        // This overwrites one part of a good record, so the file holds one bad value beside two
        // sound ones.
        store.SetInt(key, value);
        var log = new MemoryDevLog();
        var records = new LevelRecords(Store(log), log);

        var read = records.Get(4);
        // The second read must add no message: the count below covers both reads.
        records.Get(4);

        // The end of the key tells which part falls to 0. With Level_4_FewestBombs at -1, the
        // expected record is 80, 0, 15000.
        var expected = new LevelRecord(key.EndsWith("Height") ? 0 : 80, key.EndsWith("Bombs") ? 0 : 3, key.EndsWith("Time") ? 0 : 15000);
        Assert.Equal(expected, read);
        Assert.Single(log.Lines, l => l.Contains(key, StringComparison.Ordinal));
        Assert.Equal(2, Store().GetInt("Level_4_Rating"));
    }
}
