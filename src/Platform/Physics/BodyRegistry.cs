namespace Upblast.Platform;

/// <summary>
/// The world's entries for the enabled bodies and colliders, and for those disabled since the last step,
/// whose shapes leave at the start of the next one. Each entry keeps its index here, so removal is a swap
/// with the last. It also keeps what a step has to look at: the members changed since the last step (moved,
/// reshaped, added) and the bodies that may be awake, so a still body or collider costs a step nothing.
/// </summary>
internal sealed class BodyRegistry
{
    public readonly List<BodyEntry> Bodies = new();
    public readonly List<BodyEntry> RetiredBodies = new();
    public readonly List<ColliderEntry> Colliders = new();
    public readonly List<ColliderEntry> RetiredColliders = new();

    /// <summary>Bodies and colliders changed since the last step.</summary>
    public readonly List<BodyEntry> ChangedBodies = new();
    public readonly List<ColliderEntry> ChangedColliders = new();

    /// <summary>Colliders that follow their renderer's sprite, which no change notice tells about.</summary>
    public readonly List<ColliderEntry> SpriteWatchers = new();

    /// <summary>Every body that is awake, and maybe some that fell asleep in the last step.</summary>
    public readonly List<BodyEntry> Awake = new();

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
        var e = rb.Entry;
        if (e.Index < 0)
        {
            e.Index = Bodies.Count;
            Bodies.Add(e);
            AttachStamp++;
            rb.Transform.CountPhysics(1);
            // It may now carry colliders below it.
            MarkSubtree(rb.Transform);
        }
    }

    public void RetireBody(BodyEntry e)
    {
        if (e.Index < 0)
        {
            return;
        }
        var rb = e.Owner;
        // Its colliders look for another host.
        MarkSubtree(rb.Transform);
        SwapRemove(Bodies, e.Index);
        e.Index = -1;
        AttachStamp++;
        AwakeUnordered = true;
        rb.Transform.CountPhysics(-1);
        RetiredBodies.Add(e);
    }

    public void AddCollider(Collider2D c)
    {
        var e = c.Entry;
        if (e.Index < 0)
        {
            e.Index = Colliders.Count;
            Colliders.Add(e);
            c.Transform.CountPhysics(1);
            MarkChanged(e);
            if (c.WatchesSprite && !SpriteWatchers.Contains(e))
            {
                SpriteWatchers.Add(e);
            }
        }
    }

    public void RetireCollider(ColliderEntry e)
    {
        if (e.Index < 0)
        {
            return;
        }
        SwapRemove(Colliders, e.Index);
        e.Index = -1;
        e.Owner.Transform.CountPhysics(-1);
        SpriteWatchers.Remove(e);
        RetiredColliders.Add(e);
    }

    public void MarkChanged(BodyEntry e)
    {
        if (!e.Changed && e.Index >= 0)
        {
            e.Changed = true;
            ChangedBodies.Add(e);
        }
    }

    public void MarkChanged(ColliderEntry e)
    {
        if (!e.Changed && e.Index >= 0)
        {
            e.Changed = true;
            ChangedColliders.Add(e);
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
                        MarkChanged(rb.Entry);
                        break;
                    case Collider2D c:
                        MarkChanged(c.Entry);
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
    public void Track(BodyEntry e, bool lateTurn)
    {
        if (e.Index < 0)
        {
            return;
        }
        if (!e.Tracked)
        {
            e.Tracked = true;
            e.WasAwake = false;
            Awake.Add(e);
            AwakeUnordered = true;
        }
        e.LateTurn |= lateTurn;
    }

    /// <summary>
    /// Hands <paramref name="take"/> each entry of <paramref name="retired"/> that is still out of the world (one
    /// may have come back since it left), then forgets them all.
    /// </summary>
    public static void Drain<T>(List<T> retired, Action<T> take) where T : RegistryEntry
    {
        for (int i = 0; i < retired.Count; i++)
        {
            if (retired[i].Index < 0)
            {
                take(retired[i]);
            }
        }
        retired.Clear();
    }

    /// <summary>
    /// Hands <paramref name="visit"/> each entry of <paramref name="changed"/> still in the world, from the last
    /// index down as the world has always visited them (the order decides who wakes whom and the solver's order
    /// of new contacts), then forgets them all. An entry marked again meanwhile is visited again.
    /// </summary>
    public static void Visit<T>(List<T> changed, Action<T> visit) where T : RegistryEntry
    {
        changed.Sort(static (a, b) => b.Index.CompareTo(a.Index));
        for (int i = 0; i < changed.Count; i++)
        {
            var e = changed[i];
            e.Changed = false;
            if (e.Index >= 0)
            {
                visit(e);
            }
        }
        changed.Clear();
    }

    /// <summary>A body just woken by the engine itself, late if its turn of this step is past.</summary>
    public void TrackWoken(BodyEntry e) => Track(e, e.Index > TurnIndex);

    private static void SwapRemove<T>(List<T> list, int index) where T : RegistryEntry
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            list[index].Index = index;
        }
        list.RemoveAt(last);
    }
}
