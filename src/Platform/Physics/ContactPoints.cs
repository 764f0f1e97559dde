using System.Collections;
using System.Numerics;

namespace Ardelle.Platform.Physics;

/// <summary>
/// A contact's world points, held by value: two shapes touch at a few points at most, so the common case needs no
/// array and a contact kept after its callback never changes under its keeper.
/// </summary>
public readonly struct ContactPoints : IReadOnlyList<Vector2>
{
    private const int Inline = 4;
    private readonly Vector2 p0;
    private readonly Vector2 p1;
    private readonly Vector2 p2;
    private readonly Vector2 p3;

    // every point, when there are more than fit inline (a box across the joints of a long edge chain)
    private readonly Vector2[]? more;

    public ContactPoints(ReadOnlySpan<Vector2> points)
    {
        Count = points.Length;
        if (points.Length > Inline)
        {
            more = points.ToArray();
            return;
        }
        p0 = points.Length > 0 ? points[0] : default;
        p1 = points.Length > 1 ? points[1] : default;
        p2 = points.Length > 2 ? points[2] : default;
        p3 = points.Length > 3 ? points[3] : default;
    }

    public int Count { get; }

    public Vector2 this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, $"a contact with {Count} points");
            }
            if (more is not null)
            {
                return more[index];
            }
            return index switch
            {
                0 => p0,
                1 => p1,
                2 => p2,
                _ => p3,
            };
        }
    }

    /// <summary>Walks the points without boxing.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<Vector2> IEnumerable<Vector2>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator(ContactPoints points) : IEnumerator<Vector2>
    {
        private int index = -1;

        public readonly Vector2 Current => points[index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++index < points.Count;

        public void Reset() => index = -1;

        public readonly void Dispose()
        {
        }
    }
}
