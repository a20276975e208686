namespace Upblast.Platform;

/// <summary>
/// The engine services the game reaches through one shared instance. The defaults keep nothing on disk; the
/// host swaps in the file-backed ones at start-up, and tests swap in their own.
/// </summary>
public sealed class Services
{
    private static Services s_current = new();

    public static Services Current
    {
        get => s_current;
        set => s_current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IDevLog Log { get; set; } = DevLog.ToStderr();

    public IRandom Random { get; set; } = new SeededRandom(1);

    public ISettingsStore Settings { get; set; } = new MemorySettingsStore();

    public IAnalyticsSink Analytics { get; set; } = new MemoryAnalyticsSink();

    public ILocalization Localization { get; set; } = new Localization();
}
