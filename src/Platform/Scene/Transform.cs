namespace Upblast.Platform;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and its place among its siblings.
/// Only the z rotation turns a 2D object; rotations read back in [0, 360). World values are cached and
/// recomputed when this transform or one of its ancestors changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> m_children = new();
    private Transform? m_parent;
    private Vec3 m_localPosition;
    private Vec3 m_localEuler;
    private Vec3 m_localScale = Vec3.One;

    // Bodies and colliders in the physics world on this object, and on it and everything below it: a change
    // of pose is news to the physics only where some are.
    internal int m_physicsOwn;
    internal int m_physicsBelow;

    private bool m_worldDirty = true;
    private Affine2D m_world;
    private float m_worldZ;
    private float m_worldRotation;
    private Vec3 m_lossyScale;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
    }

    public GameObject GameObject { get; }
    public Transform? Parent => m_parent;
    public int ChildCount => m_children.Count;
    public ChildList Children => new(m_children);

    /// <summary>Bumped on every change of this transform's own pose or parent; physics uses it to see code moves.</summary>
    public int Version { get; private set; }

    public Transform GetChild(int index) => m_children[index];

    /// <summary>Makes room for <paramref name="count"/> children now, so that adding them later makes nothing.</summary>
    public void ReserveChildren(int count) => m_children.EnsureCapacity(count);

    /// <summary>The first direct child named exactly <paramref name="name"/>, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in m_children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.m_parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    public Vec3 LocalPosition
    {
        get => m_localPosition;
        set
        {
            m_localPosition = value;
            Changed();
        }
    }

    /// <summary>Local euler angles in degrees, each read back in [0, 360).</summary>
    public Vec3 LocalEulerAngles
    {
        get => new(Angles.Normalize360(m_localEuler.X), Angles.Normalize360(m_localEuler.Y), Angles.Normalize360(m_localEuler.Z));
        set
        {
            m_localEuler = value;
            Changed();
        }
    }

    /// <summary>The local z rotation in degrees, read back in [0, 360).</summary>
    public float LocalRotationZ
    {
        get => Angles.Normalize360(m_localEuler.Z);
        set
        {
            m_localEuler.Z = value;
            Changed();
        }
    }

    public Vec3 LocalScale
    {
        get => m_localScale;
        set
        {
            m_localScale = value;
            Changed();
        }
    }

    public Vec3 Position
    {
        get
        {
            EnsureWorld();
            return new Vec3(m_world.Tx, m_world.Ty, m_worldZ);
        }
        set
        {
            if (m_parent == null)
            {
                LocalPosition = value;
                return;
            }
            var inv = m_parent.WorldMatrix.Inverse();
            var p = inv.Apply(new Vec2(value.X, value.Y));
            LocalPosition = new Vec3(p.X, p.Y, value.Z - m_parent.Position.Z);
        }
    }

    /// <summary>World z rotation in degrees, read back in [0, 360).</summary>
    public float RotationZ
    {
        get
        {
            EnsureWorld();
            return Angles.Normalize360(m_worldRotation);
        }
        set => LocalRotationZ = m_parent == null ? value : value - m_parent.WorldRotationRaw;
    }

    /// <summary>The product of the scales up the chain.</summary>
    public Vec3 LossyScale
    {
        get
        {
            EnsureWorld();
            return m_lossyScale;
        }
    }

    /// <summary>Maps this transform's local space to world space (z ignored).</summary>
    public Affine2D WorldMatrix
    {
        get
        {
            EnsureWorld();
            return m_world;
        }
    }

    /// <summary>Maps this transform's local space to its parent's (z ignored).</summary>
    internal Affine2D LocalMatrix => Affine2D.FromTrs(m_localPosition.X, m_localPosition.Y, m_localEuler.Z, m_localScale.X, m_localScale.Y);

    internal float WorldRotationRaw
    {
        get
        {
            EnsureWorld();
            return m_worldRotation;
        }
    }

    public Vec3 TransformPoint(Vec3 local)
    {
        var p = WorldMatrix.Apply(new Vec2(local.X, local.Y));
        return new Vec3(p.X, p.Y, Position.Z + local.Z);
    }

    public Vec3 InverseTransformPoint(Vec3 world)
    {
        var p = WorldMatrix.Inverse().Apply(new Vec2(world.X, world.Y));
        return new Vec3(p.X, p.Y, world.Z - Position.Z);
    }

    public void Translate(Vec3 delta) => LocalPosition = m_localPosition + delta;

    /// <summary>Reparents, by default keeping the world pose; with <paramref name="worldPositionStays"/> false the local values are kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == m_parent)
        {
            return;
        }
        if (parent != null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant '{parent.GameObject.Name}'.");
        }
        Vec3 worldPos = default;
        float worldRot = 0f;
        Vec3 lossy = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = WorldRotationRaw;
            lossy = LossyScale;
        }

        DetachFromParent();
        m_parent = parent;
        for (var p = parent; p != null && m_physicsBelow != 0; p = p.m_parent)
        {
            p.m_physicsBelow += m_physicsBelow;
        }
        if (parent != null)
        {
            parent.m_children.Add(this);
        }
        else
        {
            GameObject.Engine.Scene.AddRoot(this);
        }

        if (worldPositionStays)
        {
            float parentRot = parent?.WorldRotationRaw ?? 0f;
            var parentScale = parent?.LossyScale ?? Vec3.One;
            m_localEuler.Z = worldRot - parentRot;
            m_localScale = new Vec3(
                SafeDivide(lossy.X, parentScale.X),
                SafeDivide(lossy.Y, parentScale.Y),
                SafeDivide(lossy.Z, parentScale.Z));
            MarkDirty();
            Position = worldPos;
        }
        Changed();
        GameObject.RefreshActiveInHierarchy();
    }

    public int GetSiblingIndex() => m_parent != null ? m_parent.m_children.IndexOf(this) : GameObject.Engine.Scene.RootIndex(this);

    public void SetSiblingIndex(int index)
    {
        var list = m_parent != null ? m_parent.m_children : GameObject.Engine.Scene.RootList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    internal void DetachFromParent()
    {
        for (var p = m_parent; p != null && m_physicsBelow != 0; p = p.m_parent)
        {
            p.m_physicsBelow -= m_physicsBelow;
        }
        if (m_parent != null)
        {
            m_parent.m_children.Remove(this);
        }
        else
        {
            GameObject.Engine.Scene.RemoveRoot(this);
        }
        m_parent = null;
    }

    private static float SafeDivide(float a, float b) => b == 0f ? a : a / b;

    /// <summary>Counts a body or collider of this object joining (1) or leaving (-1) the physics world.</summary>
    internal void CountPhysics(int delta)
    {
        m_physicsOwn += delta;
        for (var t = this; t != null; t = t.m_parent)
        {
            t.m_physicsBelow += delta;
        }
    }

    private void Changed()
    {
        Version++;
        MarkDirty();
        if (m_physicsBelow > 0)
        {
            GameObject.Engine.Physics.TransformChanged(this);
        }
    }

    private void MarkDirty()
    {
        if (m_worldDirty)
        {
            return;
        }
        m_worldDirty = true;
        foreach (var child in m_children)
        {
            child.MarkDirty();
        }
    }

    private void EnsureWorld()
    {
        if (!m_worldDirty)
        {
            return;
        }
        var local = LocalMatrix;
        if (m_parent == null)
        {
            m_world = local;
            m_worldZ = m_localPosition.Z;
            m_worldRotation = m_localEuler.Z;
            m_lossyScale = m_localScale;
        }
        else
        {
            m_world = m_parent.WorldMatrix.Multiply(local);
            m_worldZ = m_parent.Position.Z + m_localPosition.Z;
            m_worldRotation = m_parent.WorldRotationRaw + m_localEuler.Z;
            var ps = m_parent.LossyScale;
            m_lossyScale = new Vec3(ps.X * m_localScale.X, ps.Y * m_localScale.Y, ps.Z * m_localScale.Z);
        }
        m_worldDirty = false;
    }

    public override string ToString() => $"Transform '{GameObject.Name}'";
}
