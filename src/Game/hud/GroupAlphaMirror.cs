using Upblast.Platform;

namespace Upblast.Game;

/// <summary>Keeps a group's alpha equal to another's, so a part drawn apart from a fading group fades with it.</summary>
public sealed class GroupAlphaMirror : Behaviour
{
    public CanvasGroup m_source = null!;
    public CanvasGroup m_group = null!;

    protected override void LateUpdate() => m_group.Alpha = m_source.Alpha;
}
