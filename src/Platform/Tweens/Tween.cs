namespace Upblast.Platform;

/// <summary>Placeholder surface of a tween; the tweens branch replaces it.</summary>
public sealed class Tween
{
    private Tween(GameObject owner)
    {
        Owner = owner;
    }

    public GameObject Owner { get; }
    public bool IsAlive => false;
    public float Duration => 0f;

    public Tween SetEase(Ease ease) => throw new NotImplementedException();

    public Tween SetDelay(float seconds) => throw new NotImplementedException();

    public Tween SetLoops(int count, LoopType type) => throw new NotImplementedException();

    public Tween OnUpdate(Action<float> onUpdate) => throw new NotImplementedException();

    public Tween OnComplete(Action onComplete) => throw new NotImplementedException();

    public void Cancel() => throw new NotImplementedException();

    internal static Tween Create(GameObject owner) => new(owner);
}
