namespace Upblast.Platform;

/// <summary>
/// The enabled bodies and colliders, and those disabled since the last step, whose shapes leave at the
/// start of the next one. Each member keeps its index here, so removal is a swap with the last.
/// </summary>
internal sealed class BodyRegistry
{
    public readonly List<Rigidbody2D> Bodies = new();
    public readonly List<Rigidbody2D> RetiredBodies = new();
    public readonly List<Collider2D> Colliders = new();
    public readonly List<Collider2D> RetiredColliders = new();

    /// <summary>Changes whenever a body comes or goes, so a collider knows when to look for its host again.</summary>
    public int AttachStamp { get; private set; }

    public void AddBody(Rigidbody2D rb)
    {
        if (rb.m_index < 0)
        {
            rb.m_index = Bodies.Count;
            Bodies.Add(rb);
            AttachStamp++;
        }
    }

    public void RetireBody(Rigidbody2D rb)
    {
        if (rb.m_index < 0)
        {
            return;
        }
        SwapRemove(Bodies, rb.m_index);
        rb.m_index = -1;
        AttachStamp++;
        RetiredBodies.Add(rb);
    }

    public void AddCollider(Collider2D c)
    {
        if (c.m_index < 0)
        {
            c.m_index = Colliders.Count;
            Colliders.Add(c);
        }
    }

    public void RetireCollider(Collider2D c)
    {
        if (c.m_index < 0)
        {
            return;
        }
        SwapRemove(Colliders, c.m_index);
        c.m_index = -1;
        RetiredColliders.Add(c);
    }

    private static void SwapRemove<T>(List<T> list, int index) where T : class
    {
        int last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            switch (moved)
            {
                case Rigidbody2D rb:
                    rb.m_index = index;
                    break;
                case Collider2D c:
                    c.m_index = index;
                    break;
            }
        }
        list.RemoveAt(last);
    }
}
