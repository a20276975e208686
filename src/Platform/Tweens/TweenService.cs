namespace Upblast.Platform;

/// <summary>Placeholder surface of the tween service; the tweens branch replaces it.</summary>
public sealed class TweenService
{
    private readonly Engine m_engine;

    internal TweenService(Engine engine)
    {
        m_engine = engine;
    }

    public int Count => 0;

    public Tween Value(GameObject owner, float from, float to, float duration, Action<float> onValue) => throw new NotImplementedException();

    public Tween Color(GameObject owner, Rgba from, Rgba to, float duration, Action<Rgba> onValue) => throw new NotImplementedException();

    public Tween Move(Transform target, Vec3 to, float duration) => throw new NotImplementedException();

    public Tween MoveLocal(Transform target, Vec3 to, float duration) => throw new NotImplementedException();

    public Tween MovePath(Transform target, ReadOnlySpan<Vec3> points, float duration) => throw new NotImplementedException();

    public Tween MoveLocalPath(Transform target, ReadOnlySpan<Vec3> points, float duration) => throw new NotImplementedException();

    public Tween Scale(Transform target, Vec3 to, float duration) => throw new NotImplementedException();

    public Tween RotateTo(Transform target, float degrees, float duration) => throw new NotImplementedException();

    public Tween RotateBy(Transform target, float degrees, float duration) => throw new NotImplementedException();

    public int CancelAll(GameObject owner) => throw new NotImplementedException();

    internal void Step(float deltaTime)
    {
        _ = m_engine;
        _ = deltaTime;
    }
}
