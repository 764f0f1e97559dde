using System.Numerics;
using System.Runtime.CompilerServices;

namespace Ardelle.Platform;

/// <summary>
/// Arrays for copies of lists that are walked while the list may change under the walk (a listener removing
/// itself), kept for the next walk so walking makes no garbage; nested walks each take their own. Not the shared
/// array pool: that one drops its arrays whenever the collector runs, and they are made again mid-frame.
/// One pool belongs to one owner on one thread.
/// </summary>
public sealed class CopyPool<T>
{
    private readonly Stack<T[]> free = new();

    /// <summary>Copies the list; generic over its type so a struct list is read without boxing.</summary>
    public PooledCopy<T> Copy<TList>(TList list) where TList : IReadOnlyList<T>
    {
        var count = list.Count;
        var items = free.TryPeek(out var top) && top.Length >= count ? free.Pop()
            : new T[Math.Max(4, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(count, 1)))];
        for (var i = 0; i < count; i++)
        {
            items[i] = list[i];
        }
        return new PooledCopy<T>(this, items, count);
    }

    internal void Return(T[] items, int count)
    {
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
        {
            Array.Clear(items, 0, count);
        }
        free.Push(items);
    }
}

/// <summary>A copy taken from a <see cref="CopyPool{T}"/>: walk it with foreach or by index, and it goes back when disposed.</summary>
public struct PooledCopy<T> : IDisposable
{
    private readonly CopyPool<T> pool;
    private readonly T[] items;
    private int index;

    internal PooledCopy(CopyPool<T> pool, T[] items, int count)
    {
        this.pool = pool;
        this.items = items;
        Count = count;
        index = -1;
    }

    public readonly int Count { get; }

    public readonly T Current => items[index];

    public readonly T this[int i] => items[i];

    public readonly PooledCopy<T> GetEnumerator() => this;

    public bool MoveNext() => ++index < Count;

    public readonly void Dispose() => pool.Return(items, Count);
}
