namespace Upblast.Platform;

/// <summary>Placeholder surface of the particle system; the particles branch replaces it.</summary>
public sealed class ParticleSystem : Behaviour
{
    public bool Looping { get; set; }
    public float EmissionRateOverTime { get; set; }
    public float EmissionRateOverDistance { get; set; }
    public float ShapeRadius { get; set; }
    public float ShapeArc { get; set; } = 360f;
    public Vec3 ShapeRotation { get; set; }

    public void Play() => throw new NotImplementedException();

    public void Stop() => throw new NotImplementedException();
}
