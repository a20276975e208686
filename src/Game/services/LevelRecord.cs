namespace Upblast.Game;

/// <summary>
/// What a won run of a level came to, or the best of them: the height climbed after the finish line in
/// tenths of a unit, the bombs used up to the line and the time to the line in milliseconds. 0 stands for
/// "none" in each, as in the stored settings.
/// </summary>
public readonly record struct LevelRecord(int HeightTenths, int Bombs, int Milliseconds)
{
    public static LevelRecord Of(float heightAfterLine, int bombs, double secondsToLine) =>
        new((int)Math.Round(Math.Max(0f, heightAfterLine) * 10f, MidpointRounding.AwayFromZero), bombs,
            (int)Math.Min(int.MaxValue, Math.Round(Math.Max(0.0, secondsToLine) * 1000.0)));

    public float Height => HeightTenths / 10f;

    public double Seconds => Milliseconds / 1000.0;

    /// <summary>The better of two records, each part on its own: higher, fewer bombs, sooner; a part that is none never wins.</summary>
    public LevelRecord Best(LevelRecord other) => new(
        Math.Max(HeightTenths, other.HeightTenths),
        Fewest(Bombs, other.Bombs),
        Fewest(Milliseconds, other.Milliseconds));

    /// <summary>The parts in which <paramref name="run"/> beats this record (a part this record has none of is not beaten, only set).</summary>
    public RecordParts BeatenBy(LevelRecord run)
    {
        var parts = RecordParts.None;
        if (HeightTenths > 0 && run.HeightTenths > HeightTenths)
        {
            parts |= RecordParts.Height;
        }
        if (Bombs > 0 && run.Bombs > 0 && run.Bombs < Bombs)
        {
            parts |= RecordParts.Bombs;
        }
        if (Milliseconds > 0 && run.Milliseconds > 0 && run.Milliseconds < Milliseconds)
        {
            parts |= RecordParts.Time;
        }
        return parts;
    }

    private static int Fewest(int a, int b) => a == 0 ? b : b == 0 ? a : Math.Min(a, b);
}

/// <summary>The parts of a <see cref="LevelRecord"/>.</summary>
[Flags]
public enum RecordParts
{
    None = 0,
    Height = 1,
    Bombs = 2,
    Time = 4,
}
