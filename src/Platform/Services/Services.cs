namespace Upblast.Platform;

/// <summary>
/// The engine services the game reaches through <see cref="Current"/>. Each engine has its own; the defaults
/// keep nothing on disk, the host swaps in the file-backed ones at start-up, and tests swap in their own.
/// </summary>
public sealed class Services
{
    // Set before any engine exists on this thread of work; the next engine created takes them.
    private static readonly AsyncLocal<Services?> s_pending = new();

    /// <summary>
    /// The services of the current engine. Setting them replaces that engine's, and the next engine created on
    /// this thread of work starts with them too.
    /// </summary>
    public static Services Current
    {
        get => Engine.CurrentOrNull?.Services ?? Pending;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            s_pending.Value = value;
            if (Engine.CurrentOrNull is { } engine)
            {
                engine.Services = value;
            }
        }
    }

    internal static Services Pending => s_pending.Value ??= new Services();

    public IDevLog Log { get; set; } = DevLog.ToStderr();

    public IRandom Random { get; set; } = new SeededRandom(1);

    public ISettingsStore Settings { get; set; } = new MemorySettingsStore();

    public IAnalyticsSink Analytics { get; set; } = new MemoryAnalyticsSink();

    public ILocalization Localization { get; set; } = new Localization();
}
