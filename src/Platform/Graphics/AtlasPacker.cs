namespace Ardelle.Platform.Graphics;

/// <summary>A rectangle reserved on an atlas page, in texels from the page's origin.</summary>
public readonly record struct AtlasSlot(int X, int Y, int W, int H);

/// <summary>
/// Places rectangles on one atlas page in shelves (rows as tall as their first rectangle). A freed rectangle
/// is handed out again to one that fits it without wasting most of it; a page emptied of every rectangle
/// starts over with no shelves.
/// </summary>
public sealed class AtlasPacker
{
    // a shelf or a freed slot taller than this many times the rectangle would waste most of the row
    private const float MaxWaste = 1.5f;

    private sealed class Shelf(int y, int height)
    {
        public int Y { get; } = y;

        public int Height { get; } = height;

        public int Used { get; set; }
    }

    private readonly List<Shelf> shelves = [];
    private readonly List<(int X, int Y, int W, int H)> freed = [];
    private int top;

    public AtlasPacker(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "an atlas page needs a positive size");
        }
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rectangles placed and not freed.</summary>
    public int Count { get; private set; }

    /// <summary>Texels of the rectangles placed and not freed.</summary>
    public long UsedTexels { get; private set; }

    /// <summary>Finds room for a w x h rectangle (the slot may be a little larger); false when the page has none.</summary>
    public bool TryPlace(int w, int h, out AtlasSlot slot)
    {
        slot = default;
        if (w <= 0 || h <= 0 || w > Width || h > Height)
        {
            return false;
        }
        if (!FromFreed(w, h, ref slot) && !OnShelf(w, h, ref slot))
        {
            return false;
        }
        Count++;
        UsedTexels += (long)slot.W * slot.H;
        return true;
    }

    /// <summary>Gives a slot back.</summary>
    public void Free(AtlasSlot slot)
    {
        if (Count == 0)
        {
            throw new InvalidOperationException("nothing is placed on this page");
        }
        Count--;
        UsedTexels -= (long)slot.W * slot.H;
        if (Count == 0)
        {
            shelves.Clear();
            freed.Clear();
            top = 0;
            return;
        }
        freed.Add((slot.X, slot.Y, slot.W, slot.H));
    }

    private bool FromFreed(int w, int h, ref AtlasSlot slot)
    {
        var best = -1;
        for (var i = 0; i < freed.Count; i++)
        {
            var f = freed[i];
            if (f.W >= w && f.H >= h && f.W <= w * MaxWaste && f.H <= h * MaxWaste &&
                (best < 0 || (long)f.W * f.H < (long)freed[best].W * freed[best].H))
            {
                best = i;
            }
        }
        if (best < 0)
        {
            return false;
        }
        var chosen = freed[best];
        // the slot keeps its whole size, so it goes back whole when freed again
        slot = new AtlasSlot(chosen.X, chosen.Y, chosen.W, chosen.H);
        freed.RemoveAt(best);
        return true;
    }

    private bool OnShelf(int w, int h, ref AtlasSlot slot)
    {
        foreach (var s in shelves)
        {
            if (s.Height >= h && s.Height <= h * MaxWaste && s.Used + w <= Width)
            {
                slot = new AtlasSlot(s.Used, s.Y, w, s.Height);
                s.Used += w;
                return true;
            }
        }
        if (top + h > Height)
        {
            return false;
        }
        var shelf = new Shelf(top, h) { Used = w };
        shelves.Add(shelf);
        top += h;
        slot = new AtlasSlot(0, shelf.Y, w, h);
        return true;
    }
}
