using System.Collections;

namespace Sappers.Platform;

/// <summary>
/// A read-only view of a list that a <c>foreach</c> walks with the list's own struct enumerator, so walking
/// an object's components or children every frame allocates nothing (an <see cref="IReadOnlyList{T}"/>
/// walked by <c>foreach</c> boxes its enumerator on each walk).
/// </summary>
public readonly struct ListView<T>(List<T> list) : IReadOnlyList<T>
{
    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
