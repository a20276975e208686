namespace Upblast.Platform;

/// <summary>
/// A handle on one running animation of <see cref="TweenService"/>. Options are set fluently right after
/// creation, before the tween's first step. Every tween belongs to an owner object and is dropped without
/// callbacks when that object is destroyed. Once the tween has ended the handle is inert: its state may be
/// serving another tween by then, and a kept handle cannot change that one.
/// </summary>
public readonly struct Tween
{
    private readonly TweenState? m_state;
    private readonly int m_generation;

    internal Tween(TweenState state)
    {
        m_state = state;
        m_generation = state.Generation;
    }

    private TweenState? Live => m_state != null && m_state.Generation == m_generation ? m_state : null;

    /// <summary>The object this tween animates or belongs to; null once the tween has ended and been reused.</summary>
    public GameObject? Owner => Live?.Owner;

    /// <summary>False once the tween has completed, been cancelled or lost its owner.</summary>
    public bool IsAlive => Live?.IsAlive ?? false;

    public float Duration => Live?.Duration ?? 0f;

    public Tween SetEase(Ease ease)
    {
        Live?.SetEase(ease);
        return this;
    }

    /// <summary>Waits this many seconds before starting; the wait counts from the frame after creation, or for a tween made by a completion callback from the moment that tween ended.</summary>
    public Tween SetDelay(float seconds)
    {
        Live?.SetDelay(seconds);
        return this;
    }

    /// <summary>Plays <paramref name="count"/> times in all (-1 for ever); each ping-pong leg counts as one play.</summary>
    public Tween SetLoops(int count, LoopType type)
    {
        Live?.SetLoops(count, type);
        return this;
    }

    /// <summary>Called on every step with the eased progress, 0 at the start value and 1 at the end value.</summary>
    public Tween OnUpdate(Action<float> onUpdate)
    {
        Live?.OnUpdate(onUpdate);
        return this;
    }

    /// <summary>Called once after the final step; never for a tween that loops for ever.</summary>
    public Tween OnComplete(Action onComplete)
    {
        Live?.OnComplete(onComplete);
        return this;
    }

    /// <summary>Stops the tween where it is, without callbacks.</summary>
    public void Cancel() => Live?.Cancel();
}
