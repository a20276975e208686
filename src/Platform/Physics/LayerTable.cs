using nkast.Aether.Physics2D.Dynamics;

namespace Upblast.Platform;

/// <summary>Which of the 32 layers touch which; every pair touches until told otherwise.</summary>
internal sealed class LayerTable
{
    private readonly uint[] m_masks = new uint[32];

    public LayerTable() => Array.Fill(m_masks, uint.MaxValue);

    /// <summary>Set when a pair changed since the colliders last took their filters from the table.</summary>
    public bool Changed { get; set; }

    public void Set(int a, int b, bool collide)
    {
        Check(a);
        Check(b);
        if (collide)
        {
            m_masks[a] |= 1u << b;
            m_masks[b] |= 1u << a;
        }
        else
        {
            m_masks[a] &= ~(1u << b);
            m_masks[b] &= ~(1u << a);
        }
        Changed = true;
    }

    public bool Get(int a, int b)
    {
        Check(a);
        Check(b);
        return (m_masks[a] & (1u << b)) != 0;
    }

    /// <summary>Gives the collider's fixtures its layer and the layers it meets, writing only what differs.</summary>
    public void ApplyTo(ColliderEntry c)
    {
        c.FilterDirty = false;
        int layer = c.Owner.GameObject.Layer;
        var category = (Category)(1 << layer);
        var mask = (Category)unchecked((int)m_masks[layer]);
        var fixtures = c.Fixtures;
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            if (f.CollisionCategories != category)
            {
                f.CollisionCategories = category;
            }
            if (f.CollidesWith != mask)
            {
                f.CollidesWith = mask;
            }
        }
    }

    private static void Check(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        }
    }
}
