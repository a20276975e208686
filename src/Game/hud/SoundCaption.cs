using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// A short line on the HUD naming a sound that tells the player something (the falling whistle, a wall hit,
/// out of bombs), for a player who cannot hear it; shown only when sound cues are shown.
/// </summary>
public sealed class SoundCaption : Behaviour
{
    public const float Seconds = 1.2f;

    public Text m_text = null!;
    private float m_left;

    /// <summary>Shows the caption of <paramref name="term"/> on <paramref name="engine"/>'s HUD, if there is one and cues are shown.</summary>
    public static void Show(Engine engine, string term)
    {
        if (AccessibilityOptions.Of(engine)?.SoundCuesShown == true && engine.Instances.Get<SoundCaption>() is { } caption)
        {
            caption.Say(term);
        }
    }

    protected override void Awake() => Engine.Instances.Set(this);

    private void Say(string term)
    {
        m_text.Content = "♪ " + Services.Current.Localization.Translate(term);
        m_text.GameObject.SetActive(true);
        m_left = Seconds;
    }

    protected override void Update()
    {
        if (m_left <= 0f)
        {
            return;
        }
        m_left -= Engine.Time.DeltaTime;
        if (m_left <= 0f)
        {
            m_text.GameObject.SetActive(false);
        }
    }
}
