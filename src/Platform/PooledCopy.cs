using System.Buffers;
using System.Runtime.CompilerServices;

namespace Ardelle.Platform;

/// <summary>
/// A copy of a list to walk while the list may change under the walk (a listener removing itself), taken from
/// the shared array pool and given back when the walk ends, so walking makes no garbage; nested walks each get their own.
/// </summary>
public struct PooledCopy<T> : IDisposable
{
    private readonly T[] items;
    private readonly int count;
    private int index;

    public PooledCopy(List<T> list)
    {
        count = list.Count;
        items = ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(items);
        index = -1;
    }

    public readonly T Current => items[index];

    public readonly PooledCopy<T> GetEnumerator() => this;

    public bool MoveNext() => ++index < count;

    public readonly void Dispose() => ArrayPool<T>.Shared.Return(items, RuntimeHelpers.IsReferenceOrContainsReferences<T>());
}
