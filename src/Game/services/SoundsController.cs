using Upblast.Platform;

namespace Upblast.Game;

/// <summary>Plays every sound effect through five effect channels and a pick-up channel.</summary>
public sealed class SoundsController : Behaviour
{
    public AudioClip? m_showResults, m_ting, m_coinsBalance, m_particle, m_tryAgain, m_woosh, m_start_drag, m_end_drag,
        m_cat, m_metal, m_planet, m_sidewalls, m_bomb, m_moveUp, m_passLine, m_falling;
    public AudioSource m_SFX_Source1 = null!, m_SFX_Source2 = null!, m_SFX_Source3 = null!, m_SFX_Source4 = null!, m_SFX_Source5 = null!;
    public AudioSource m_collectItemsSource = null!;

    public static SoundsController Instance => throw new NotImplementedException();

    public void PlayPassLine() => throw new NotImplementedException();

    public void PlayBomb() => throw new NotImplementedException();

    public void PlayMoveUp() => throw new NotImplementedException();

    public void PlayMoveDown() => throw new NotImplementedException();

    public void PlayTryAgain() => throw new NotImplementedException();

    public void PlayMetal() => throw new NotImplementedException();

    public void PlayTing() => throw new NotImplementedException();

    public void PlayShowResults() => throw new NotImplementedException();

    public void PlayCoinsBalance() => throw new NotImplementedException();

    public void PlayCollisionSFX(string tag) => throw new NotImplementedException();

    public void PlayCollect(int index) => throw new NotImplementedException();

    public AudioSource? PlayClip(AudioClip? clip, float volume, float pitch) => throw new NotImplementedException();
}
