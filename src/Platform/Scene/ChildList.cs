/*
 * Holds the given list itself, not a copy, so later changes show through and changing it during a
 * foreach makes the next step throw.
 */
using System.Collections;

namespace Upblast.Platform;

/// <summary>A read-only view of a transform's children whose foreach allocates nothing.</summary>
public readonly struct ChildList : IReadOnlyList<Transform>
{
    private readonly List<Transform> m_list;

    internal ChildList(List<Transform> list)
    {
        m_list = list;
    }

    public int Count => m_list.Count;

    public Transform this[int index] => m_list[index];

    /// <summary>
    /// A foreach on this type picks this struct enumerator; through the interfaces below it is
    /// boxed.
    /// </summary>
    public List<Transform>.Enumerator GetEnumerator() => m_list.GetEnumerator();

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => m_list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => m_list.GetEnumerator();
}
