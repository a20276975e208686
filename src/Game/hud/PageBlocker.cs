using Upblast.Platform;

namespace Upblast.Game;

/// <summary>
/// The full-screen blocker of a menu page (level select, options, the reset question). Over the start
/// screen's starfield it only dims; opened from the pause menu it hides the frozen play completely, since
/// even faintly the level label and hint at the top read through behind the page's title.
/// </summary>
public sealed class PageBlocker : Behaviour
{
    public Image m_image = null!;
    public float m_dim;

    public override bool RunsWhilePaused => true;

    protected override void OnEnable() => m_image.Color = m_image.Color with { A = Engine.Paused ? 1f : m_dim };
}
