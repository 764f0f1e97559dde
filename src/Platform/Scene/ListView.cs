using System.Collections;

namespace Ardelle.Platform.Scene;

/// <summary>
/// A read-only view of a list whose foreach makes no garbage (an interface-typed list boxes its enumerator);
/// the frame loop walks children and behaviours of every node each frame.
/// </summary>
public readonly struct ListView<T>(List<T> list) : IReadOnlyList<T>
{
    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();

    public bool Contains(T item) => list.Contains(item);

    public int IndexOf(T item) => list.IndexOf(item);
}
