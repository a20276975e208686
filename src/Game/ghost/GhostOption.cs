using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// Whether the best run of a level plays back beside the next try of it, kept in the stored settings
/// ("Ghost", on unless turned off). Best runs are kept either way, so turning it on shows them at once.
/// </summary>
public sealed class GhostOption
{
    private const string Key = "Ghost";

    private readonly ISettingsStore m_settings;

    public GhostOption(ISettingsStore settings, IDevLog log)
    {
        m_settings = settings;
        On = StoredChoice.ReadFlag(settings, log, Key, true);
    }

    /// <summary>The option in effect on <paramref name="engine"/>, or null in a scene built without it.</summary>
    public static GhostOption? Of(Engine engine) => engine.Instances.Get<GhostOption>();

    public bool On { get; private set; }

    public void Set(bool on)
    {
        On = on;
        m_settings.SetInt(Key, on ? 1 : 0);
    }
}
