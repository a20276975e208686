namespace Upblast.Platform;

public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}

public enum ForceMode2D
{
    Force,
    Impulse,
}

/// <summary>Placeholder surface of the rigid body; the physics branch replaces it.</summary>
public sealed class Rigidbody2D : Behaviour
{
    public RigidbodyType2D BodyType { get; set; }
    public float Mass { get; set; } = 1f;
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public float GravityScale { get; set; } = 1f;
    public Vec2 Velocity { get; set; }
    public float AngularVelocity { get; set; }

    public void AddForce(Vec2 force, ForceMode2D mode = ForceMode2D.Force) => throw new NotImplementedException();

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force) => throw new NotImplementedException();
}

public sealed class BoxCollider2D : Collider2D
{
    public Vec2 Size { get; set; } = Vec2.One;
    public Vec2 Offset { get; set; }
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;
    public Vec2 Offset { get; set; }
}

public sealed class PolygonCollider2D : Collider2D
{
    public void TraceFrom(Sprite sprite, byte alphaThreshold = 128) => throw new NotImplementedException();
}
