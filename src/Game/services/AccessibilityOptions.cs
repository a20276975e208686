using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// The accessibility choices, kept in the stored settings beside the other options. None of them touches a
/// rule of play: they change how fast real time runs the game, how a press becomes a bomb, and what is shown.
/// </summary>
public sealed class AccessibilityOptions
{
    /// <summary>The game speeds offered, in percent of real time, in the order the page cycles through them.</summary>
    public static readonly IReadOnlyList<int> Speeds = [100, 75, 50];

    /// <summary>The text sizes offered, in percent.</summary>
    public static readonly IReadOnlyList<int> TextSizes = [100, 125];

    private const string SpeedKey = "GameSpeed";
    private const string ReducedMotionKey = "ReducedMotion";
    private const string BombByTapsKey = "BombByTaps";
    private const string TextSizeKey = "TextSize";
    private const string SoundCuesKey = "SoundCuesShown";

    private readonly ISettingsStore m_settings;

    public AccessibilityOptions(ISettingsStore settings, IDevLog log)
    {
        m_settings = settings;
        SpeedPercent = StoredChoice.Read(settings, log, SpeedKey, 100, Speeds.Contains, "not one of 100, 75, 50");
        TextSizePercent = StoredChoice.Read(settings, log, TextSizeKey, 100, TextSizes.Contains, "not one of 100, 125");
        ReducedMotion = StoredChoice.ReadFlag(settings, log, ReducedMotionKey, false);
        BombByTaps = StoredChoice.ReadFlag(settings, log, BombByTapsKey, false);
        SoundCuesShown = StoredChoice.ReadFlag(settings, log, SoundCuesKey, false);
    }

    /// <summary>The choices in effect on <paramref name="engine"/>, or null in a scene built without them.</summary>
    public static AccessibilityOptions? Of(Engine engine) => engine.Instances.Get<AccessibilityOptions>();

    /// <summary>How much of real time the game runs at: 100, 75 or 50.</summary>
    public int SpeedPercent { get; private set; }

    /// <summary>The share of real time the host gives the game, from <see cref="SpeedPercent"/>.</summary>
    public float Pace => SpeedPercent / 100f;

    /// <summary>No screen shake, no red flash, no pulsing splash.</summary>
    public bool ReducedMotion { get; private set; }

    /// <summary>One press places the bomb, the next releases it, instead of a hold.</summary>
    public bool BombByTaps { get; private set; }

    /// <summary>100 or 125.</summary>
    public int TextSizePercent { get; private set; }

    public float TextScale => TextSizePercent / 100f;

    /// <summary>The falling whistle, a wall hit and "out of bombs" also show on screen.</summary>
    public bool SoundCuesShown { get; private set; }

    public void StepSpeed(int steps)
    {
        SpeedPercent = Cycle(Speeds, SpeedPercent, steps);
        m_settings.SetInt(SpeedKey, SpeedPercent);
    }

    public void StepTextSize(int steps)
    {
        TextSizePercent = Cycle(TextSizes, TextSizePercent, steps);
        m_settings.SetInt(TextSizeKey, TextSizePercent);
    }

    public void SetReducedMotion(bool on)
    {
        ReducedMotion = on;
        m_settings.SetInt(ReducedMotionKey, on ? 1 : 0);
    }

    public void SetBombByTaps(bool on)
    {
        BombByTaps = on;
        m_settings.SetInt(BombByTapsKey, on ? 1 : 0);
    }

    public void SetSoundCuesShown(bool on)
    {
        SoundCuesShown = on;
        m_settings.SetInt(SoundCuesKey, on ? 1 : 0);
    }

    private static int Cycle(IReadOnlyList<int> offered, int current, int steps)
    {
        int count = offered.Count;
        int at = Math.Max(0, IndexOf(offered, current));
        return offered[((at + steps) % count + count) % count];
    }

    private static int IndexOf(IReadOnlyList<int> offered, int value)
    {
        for (int i = 0; i < offered.Count; i++)
        {
            if (offered[i] == value)
            {
                return i;
            }
        }
        return -1;
    }
}
