namespace Upblast.Platform;

/// <summary>A curve walked by distance along it, for paths that platforms and pickups follow.</summary>
public interface ISpline
{
    IReadOnlyList<Vec3> ControlPoints { get; }

    /// <summary>The arc length of the whole curve.</summary>
    float Length { get; }

    /// <summary>The point <paramref name="distance"/> along the curve, clamped to [0, <see cref="Length"/>]; NaN gives the end.</summary>
    Vec3 PositionAtDistance(float distance);
}
