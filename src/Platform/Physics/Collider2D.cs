using nkast.Aether.Physics2D.Collision.Shapes;

namespace Upblast.Platform;

/// <summary>
/// A collision shape on an object. It moves with the first <see cref="Rigidbody2D"/> on its object or up
/// its parents; without one it is static, fixed where its transform puts it (code may still move it).
/// Its shape follows the object's world scale and its place under the body.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private bool m_isTrigger;
    private Vec2 m_offset;
    private float m_friction = 0.4f;
    private float m_bounciness;
    private Action m_onLayerChanged;

    private protected Collider2D()
    {
        Entry = new ColliderEntry(this);
        m_onLayerChanged = MarkFilterDirty;
    }

    /// <summary>What the physics world keeps about this collider.</summary>
    internal ColliderEntry Entry { get; private set; }

    /// <summary>A trigger reports overlaps but does not push anything.</summary>
    public bool IsTrigger
    {
        get => m_isTrigger;
        set
        {
            if (m_isTrigger != value)
            {
                m_isTrigger = value;
                MarkShapeDirty();
            }
        }
    }

    /// <summary>Centre of the shape in the object's local units.</summary>
    public Vec2 Offset
    {
        get => m_offset;
        set
        {
            m_offset = FiniteArgument.Check(value, this, nameof(Offset));
            MarkShapeDirty();
        }
    }

    public float Friction
    {
        get => m_friction;
        set
        {
            m_friction = MathF.Max(0f, FiniteArgument.Check(value, this, nameof(Friction)));
            MarkShapeDirty();
        }
    }

    /// <summary>Restitution, 0 (no bounce) to 1.</summary>
    public float Bounciness
    {
        get => m_bounciness;
        set
        {
            m_bounciness = Math.Clamp(FiniteArgument.Check(value, this, nameof(Bounciness)), 0f, 1f);
            MarkShapeDirty();
        }
    }

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Rigidbody2D? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody2D>();

    protected override void OnEnable()
    {
        GameObject.LayerChanged += m_onLayerChanged;
        Entry.FilterDirty = true;
        Engine.Physics.AddCollider(this);
    }

    protected override void OnDisable()
    {
        GameObject.LayerChanged -= m_onLayerChanged;
        Engine.Physics.RetireCollider(this);
    }

    internal override Component CloneFor(GameObject target)
    {
        var copy = (Collider2D)base.CloneFor(target);
        copy.Entry = new ColliderEntry(copy);
        copy.m_onLayerChanged = copy.MarkFilterDirty;
        return copy;
    }

    /// <summary>
    /// Adds this collider's shapes to <paramref name="into"/>, mapped by <paramref name="rel"/> from the
    /// collider's local space into the host body's frame.
    /// </summary>
    internal abstract void BuildShapes(in Affine2D rel, float density, List<Shape> into);

    /// <summary>Lets a collider notice outside changes (such as a new sprite) before its shape is checked.</summary>
    internal virtual void Refresh()
    {
    }

    /// <summary>Whether the collider follows something no change notice tells about, so each step asks it (see <see cref="Refresh"/>).</summary>
    internal virtual bool WatchesSprite => false;

    /// <summary>The shape must be built again at the next step.</summary>
    private protected void MarkShapeDirty()
    {
        Entry.ShapeDirty = true;
        NoteChanged();
    }

    private void MarkFilterDirty()
    {
        Entry.FilterDirty = true;
        NoteChanged();
    }

    /// <summary>A collider in the world is looked at in the next step.</summary>
    private void NoteChanged()
    {
        if (Entry.Index >= 0)
        {
            Engine.Physics.MarkChanged(this);
        }
    }

    /// <summary>The larger of the two axis scales of <paramref name="m"/>, for round shapes.</summary>
    private protected static float MaxAxisScale(in Affine2D m) =>
        MathF.Max(MathF.Sqrt(m.A * m.A + m.B * m.B), MathF.Sqrt(m.C * m.C + m.D * m.D));
}
