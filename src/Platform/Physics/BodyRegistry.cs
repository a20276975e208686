namespace Upblast.Platform;

/// <summary>
/// The enabled bodies and colliders, and those disabled since the last step, whose shapes leave at the
/// start of the next one. Each member keeps its index here, so removal is a swap with the last. It also
/// keeps what a step has to look at: the members changed since the last step (moved, reshaped, added) and
/// the bodies that may be awake, so a still body or collider costs a step nothing.
/// </summary>
internal sealed class BodyRegistry
{
    public readonly List<Rigidbody2D> Bodies = new();
    public readonly List<Rigidbody2D> RetiredBodies = new();
    public readonly List<Collider2D> Colliders = new();
    public readonly List<Collider2D> RetiredColliders = new();

    /// <summary>Bodies and colliders changed since the last step.</summary>
    public readonly List<Rigidbody2D> ChangedBodies = new();
    public readonly List<Collider2D> ChangedColliders = new();

    /// <summary>Colliders that follow their renderer's sprite, which no change notice tells about.</summary>
    public readonly List<Collider2D> SpriteWatchers = new();

    /// <summary>Every body that is awake, and maybe some that fell asleep in the last step.</summary>
    public readonly List<Rigidbody2D> Awake = new();

    /// <summary>Changes whenever a body comes or goes, so a collider knows when to look for its host again.</summary>
    public int AttachStamp { get; private set; }

    /// <summary>
    /// While bodies are pushed before a step, the index of the one being pushed: bodies are visited from the
    /// last index down, and one woken by a push after its own turn got no turn this step.
    /// </summary>
    public int TurnIndex { get; set; } = int.MaxValue;

    /// <summary>Whether <see cref="Awake"/> is out of index order since bodies joined it or moved in the list.</summary>
    public bool AwakeUnordered { get; set; }

    public void AddBody(Rigidbody2D rb)
    {
        if (rb.m_index < 0)
        {
            rb.m_index = Bodies.Count;
            Bodies.Add(rb);
            AttachStamp++;
            rb.Transform.CountPhysics(1);
            // It may now carry colliders below it.
            MarkSubtree(rb.Transform);
        }
    }

    public void RetireBody(Rigidbody2D rb)
    {
        if (rb.m_index < 0)
        {
            return;
        }
        // Its colliders look for another host.
        MarkSubtree(rb.Transform);
        SwapRemove(Bodies, rb.m_index);
        rb.m_index = -1;
        AttachStamp++;
        AwakeUnordered = true;
        rb.Transform.CountPhysics(-1);
        RetiredBodies.Add(rb);
    }

    public void AddCollider(Collider2D c)
    {
        if (c.m_index < 0)
        {
            c.m_index = Colliders.Count;
            Colliders.Add(c);
            c.Transform.CountPhysics(1);
            MarkChanged(c);
            if (c.WatchesSprite && !SpriteWatchers.Contains(c))
            {
                SpriteWatchers.Add(c);
            }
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
        c.Transform.CountPhysics(-1);
        SpriteWatchers.Remove(c);
        RetiredColliders.Add(c);
    }

    public void MarkChanged(Rigidbody2D rb)
    {
        if (!rb.m_changed && rb.m_index >= 0)
        {
            rb.m_changed = true;
            ChangedBodies.Add(rb);
        }
    }

    public void MarkChanged(Collider2D c)
    {
        if (!c.m_changed && c.m_index >= 0)
        {
            c.m_changed = true;
            ChangedColliders.Add(c);
        }
    }

    /// <summary>Marks every body and collider on <paramref name="t"/> and below it changed.</summary>
    public void MarkSubtree(Transform t)
    {
        if (t.m_physicsBelow <= 0)
        {
            return;
        }
        if (t.m_physicsOwn > 0)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Rigidbody2D rb:
                        MarkChanged(rb);
                        break;
                    case Collider2D c:
                        MarkChanged(c);
                        break;
                }
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            MarkSubtree(children[i]);
        }
    }

    /// <summary>Adds a body found awake; <paramref name="lateTurn"/> when it was woken after its turn of this step.</summary>
    public void Track(Rigidbody2D rb, bool lateTurn)
    {
        if (rb.m_index < 0)
        {
            return;
        }
        if (!rb.m_tracked)
        {
            rb.m_tracked = true;
            rb.m_wasAwake = false;
            Awake.Add(rb);
            AwakeUnordered = true;
        }
        rb.m_lateTurn |= lateTurn;
    }

    /// <summary>A body just woken by the engine itself, late if its turn of this step is past.</summary>
    public void TrackWoken(Rigidbody2D rb) => Track(rb, rb.m_index > TurnIndex);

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
