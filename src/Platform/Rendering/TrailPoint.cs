namespace Upblast.Platform;

/// <summary>A point of a <see cref="TrailRenderer"/>: where its object was, and how far through its life the point is.</summary>
public readonly struct TrailPoint
{
    public TrailPoint(Vec3 position, float ageFraction)
    {
        Position = position;
        AgeFraction = ageFraction;
    }

    /// <summary>World position.</summary>
    public Vec3 Position { get; }

    /// <summary>0 for a point laid this frame, approaching 1 as it is about to expire.</summary>
    public float AgeFraction { get; }
}
