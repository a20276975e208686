namespace Upblast.Platform;

/// <summary>
/// What a pooled copy needs to start a new life as a fresh copy would: its pool, the order its behaviours
/// woke up in when it was built, and the root's pose and active flag as built.
/// </summary>
internal sealed class PooledLife
{
    public PooledLife(ObjectPool pool, Behaviour[] awakeOrder, Transform root)
    {
        Pool = pool;
        AwakeOrder = awakeOrder;
        LocalPosition = root.LocalPosition;
        LocalEulerAngles = root.LocalEulerAngles;
        LocalScale = root.LocalScale;
        ActiveSelf = root.GameObject.ActiveSelf;
    }

    public ObjectPool Pool { get; }
    public Behaviour[] AwakeOrder { get; }
    public Vec3 LocalPosition { get; }
    public Vec3 LocalEulerAngles { get; }
    public Vec3 LocalScale { get; }
    public bool ActiveSelf { get; }

    /// <summary>Counts the copy's lives, so a delayed call meant for one life does not reach the next.</summary>
    public int Lives { get; set; }

    /// <summary>Given back and not yet taken again.</summary>
    public bool Parked { get; set; }
}
