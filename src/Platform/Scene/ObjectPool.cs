namespace Upblast.Platform;

/// <summary>
/// The copies of one template given back with <see cref="Engine.Recycle"/>, waiting to be taken again by
/// <see cref="Engine.Take"/>. A copy joins the free ones at the end of the frame it was given back in, once the
/// engine's lists have dropped its behaviours, so it never runs twice in one frame.
/// </summary>
internal sealed class ObjectPool
{
    private readonly Stack<GameObject> m_free = new();

    public void Add(GameObject obj) => m_free.Push(obj);

    /// <summary>The copy given back last that is still whole; copies destroyed while they waited are dropped.</summary>
    public bool TryTake(out GameObject obj)
    {
        while (m_free.TryPop(out obj!))
        {
            if (!obj.IsDestroyed)
            {
                return true;
            }
        }
        return false;
    }
}
