namespace Ardelle.Platform.Graphics;

/// <summary>A rectangle of a baked picture, in its texels, drawn blended or, being fully opaque, without blending.</summary>
public readonly record struct BakeRun(int X, int Y, int W, int H, bool Opaque);

/// <summary>
/// A baked picture cut into square cells by what a filtered sample inside each one can see: nothing (the
/// cell is not drawn at all), only fully opaque texels (drawn without blending, which spares a software
/// rasteriser the reading of what lies beneath), or a mix. The cells worth drawing are given as rectangles,
/// merged along rows and then down columns. Pictures are the bakes' texels: a hill strip's sky above its
/// valleys or a tree's corners are texels that cost a full blend each frame and change nothing.
/// </summary>
public static class BakeCells
{
    // texels a side per cell: small enough to follow a hill's outline, large enough to keep the rectangles few
    public const int Cell = 32;

    private enum Kind : byte
    {
        Empty,
        Mixed,
        Opaque,
    }

    /// <summary>
    /// The rectangles of a <paramref name="width"/> x <paramref name="height"/> RGBA picture (4 bytes a texel,
    /// rows in order) that need drawing; null when cutting would spare less than a tenth of its area.
    /// </summary>
    public static List<BakeRun>? Cut(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < (long)width * height * 4)
        {
            return null;
        }
        var cols = (width + Cell - 1) / Cell;
        var rows = (height + Cell - 1) / Cell;
        if (cols * rows < 2)
        {
            return null;
        }
        var kinds = new Kind[cols * rows];
        long spared = 0;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                var k = Classify(rgba, width, height, c, r);
                kinds[(r * cols) + c] = k;
                if (k != Kind.Mixed)
                {
                    spared += (long)CellW(c, width) * CellW(r, height);
                }
            }
        }
        if (spared * 10 < (long)width * height)
        {
            return null;
        }
        return Merge(kinds, cols, rows, width, height);
    }

    private static int CellW(int i, int size) => Math.Min(Cell, size - (i * Cell));

    /// <summary>What the cell's texels and the one-texel ring round it hold: a bilinear sample in the cell reads no farther.</summary>
    private static Kind Classify(ReadOnlySpan<byte> rgba, int width, int height, int c, int r)
    {
        var x0 = Math.Max(0, (c * Cell) - 1);
        var x1 = Math.Min(width, ((c + 1) * Cell) + 1);
        var y0 = Math.Max(0, (r * Cell) - 1);
        var y1 = Math.Min(height, ((r + 1) * Cell) + 1);
        var any = false;
        var all = true;
        for (var y = y0; y < y1; y++)
        {
            var row = rgba.Slice(((y * width) + x0) * 4, (x1 - x0) * 4);
            for (var i = 3; i < row.Length; i += 4)
            {
                var a = row[i];
                any |= a != 0;
                all &= a == 255;
            }
            if (any && !all)
            {
                return Kind.Mixed;
            }
        }
        // the picture's own border is sampled clamped to its edge texels, which were looked at
        return all ? Kind.Opaque : any ? Kind.Mixed : Kind.Empty;
    }

    private static List<BakeRun> Merge(Kind[] kinds, int cols, int rows, int width, int height)
    {
        var runs = new List<BakeRun>();
        // runs of the row above still open for extending downwards, by their first column
        var open = new Dictionary<(int C0, int C1, Kind K), int>();
        var next = new Dictionary<(int C0, int C1, Kind K), int>();
        for (var r = 0; r < rows; r++)
        {
            next.Clear();
            var c = 0;
            while (c < cols)
            {
                var k = kinds[(r * cols) + c];
                var c1 = c + 1;
                while (c1 < cols && kinds[(r * cols) + c1] == k)
                {
                    c1++;
                }
                if (k != Kind.Empty)
                {
                    var key = (c, c1, k);
                    var x = c * Cell;
                    var w = Math.Min(width, c1 * Cell) - x;
                    var h = CellW(r, height);
                    if (open.TryGetValue(key, out var at))
                    {
                        var run = runs[at];
                        runs[at] = run with { H = run.H + h };
                    }
                    else
                    {
                        at = runs.Count;
                        runs.Add(new BakeRun(x, r * Cell, w, h, k == Kind.Opaque));
                    }
                    next[key] = at;
                }
                c = c1;
            }
            (open, next) = (next, open);
        }
        return runs;
    }
}
