using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Resources;

namespace Ardelle.Platform.Raylib.Drawing;

/// <summary>
/// The bakes the last start drew until its first menu was up, listed in the bake cache and read back (and cut
/// into their parts) on worker threads while the window opens, so the first frames only put them on the atlas.
/// Frames with nothing to bake put the rest on the atlas ahead of need (<see cref="Stage"/>): the first menu,
/// opened after the loading bar, then finds its bakes there. A list that no longer fits (another window size,
/// edited shapes) only costs reads and room nobody takes, given back when the start is over.
/// </summary>
internal sealed class BakePrefetch
{
    public const string ListName = "start.list";

    /// <summary>Texels read for an entry, with the parts worth drawing (null: draw it whole); the texels are the taker's to dispose once uploaded.</summary>
    public sealed record Read(TexelBlock Texels, List<BakeRun>? Runs);

    /// <summary>An entry already on a page, waiting for the shape that asks for it.</summary>
    public sealed record Staged(BakeAtlas.Page Page, AtlasSlot Slot, AtlasSlot Picture, List<BakeRun>? Runs);

    // a class, not a tuple: framework generics over a value type of ours have no ahead-of-time code, and this is
    // made on the thread that then opens the window
    private sealed record Pending(Task<Read?> Read, int W, int H);

    private readonly ConcurrentDictionary<string, Pending> reads = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Staged> staged = new(StringComparer.Ordinal);
    // the list's order: what the last start drew first is staged first
    private readonly List<string> order = [];
    private int next;

    private BakePrefetch()
    {
    }

    /// <summary>Starts reading what the last start listed; null when it listed nothing readable.</summary>
    public static BakePrefetch? Start(string directory)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(Path.Combine(directory, ListName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var prefetch = new BakePrefetch();
        foreach (var line in lines)
        {
            // "NAME WIDTH HEIGHT"; anything else is skipped
            var parts = line.Split(' ');
            if (parts.Length != 3 || !parts[0].EndsWith(".bake", StringComparison.Ordinal) || parts[0] != Path.GetFileName(parts[0]) || parts[0].Contains('\\', StringComparison.Ordinal) ||
                !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
                !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w <= 0 || h <= 0 || (long)w * h > 64L * 1024 * 1024)
            {
                continue;
            }
            var entry = Path.Combine(directory, parts[0]);
            if (prefetch.reads.TryAdd(entry, new Pending(Task.Run(() => ReadAndCut(entry, w, h)), w, h)))
            {
                prefetch.order.Add(entry);
            }
        }
        return prefetch.reads.IsEmpty ? null : prefetch;
    }

    /// <summary>The entry's texels and their parts, or null when the cache holds no sound entry for them.</summary>
    public static Read? ReadAndCut(string entry, int w, int h)
    {
        var texels = TexelBlock.Allocate(w * h * 4);
        if (!BakeCache.TryRead(entry, w, h, texels.Span))
        {
            texels.Dispose();
            return null;
        }
        return new Read(texels, BakeCells.Cut(texels.Span, w, h));
    }

    /// <summary>Whether the entry waits on a page already: a reader need not look for it.</summary>
    /// <remarks>Safe from worker threads while nothing is staged or taken.</remarks>
    public bool IsStaged(string entry) => staged.ContainsKey(entry);

    /// <summary>The staged entry, now the caller's to keep on its page.</summary>
    public Staged? TakeStaged(string entry) => staged.Remove(entry, out var s) ? s : null;

    /// <summary>The texels read ahead for this entry (waiting for the read if it is still going), or null.</summary>
    public Read? Take(string entry, int width, int height)
    {
        if (!reads.TryRemove(entry, out var read))
        {
            return null;
        }
        var r = read.Read.GetAwaiter().GetResult();
        if (r is not null && (read.W != width || read.H != height))
        {
            r.Texels.Dispose();
            return null;
        }
        return r;
    }

    /// <summary>
    /// Puts finished reads on the atlas, in the list's order, for about <paramref name="millis"/> (0: all of
    /// them, waiting for the reads), never making room by dropping a bake.
    /// </summary>
    public void Stage(BakeAtlas atlas, long budget, double millis)
    {
        var started = Stopwatch.GetTimestamp();
        Stage(atlas, budget, millis > 0 ? () => Stopwatch.GetElapsedTime(started).TotalMilliseconds > millis : null);
    }

    /// <summary>As above, until <paramref name="enough"/> says so (null: all of them, waiting for the reads).</summary>
    public void Stage(BakeAtlas atlas, long budget, Func<bool>? enough)
    {
        for (; next < order.Count; next++)
        {
            if (enough?.Invoke() == true)
            {
                return;
            }
            var entry = order[next];
            if (!reads.TryGetValue(entry, out var read))
            {
                continue;
            }
            if (enough is not null && !read.Read.IsCompleted)
            {
                // a read still going is left for the frame that wants it (on a steady clock it is waited for)
                return;
            }
            if (Take(entry, read.W, read.H) is not { } r)
            {
                continue;
            }
            using var texels = r.Texels;
            if (atlas.Place(read.W, read.H, budget) is not var (page, slot))
            {
                // no room: the rest is read from the disk when asked for
                next = order.Count;
                return;
            }
            var picture = new AtlasSlot(slot.X, slot.Y, read.W, read.H);
            BakeRenderer.Upload(page.Target, picture, texels);
            staged[entry] = new Staged(page, slot, picture, r.Runs);
        }
    }

    /// <summary>Gives back the room of what was staged and never asked for.</summary>
    public void Release(BakeAtlas atlas)
    {
        foreach (var s in staged.Values)
        {
            atlas.Free(s.Page, s.Slot);
        }
        staged.Clear();
        foreach (var pending in reads.Values)
        {
            // read and never taken: its texels go back once the read is over
            _ = pending.Read.ContinueWith(static t => t.Result?.Texels.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        }
        reads.Clear();
    }

    /// <summary>Lists the bakes for the next start, when they differ from what is listed.</summary>
    public static void Remember(string directory, IReadOnlyList<(string Entry, int Width, int Height)> bakes)
    {
        var text = string.Concat(bakes.Select(b => string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(b.Entry)} {b.Width} {b.Height}\n")));
        StartList.Write(Path.Combine(directory, ListName), text);
    }
}
