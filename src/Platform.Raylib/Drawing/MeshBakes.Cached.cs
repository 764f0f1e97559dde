using System.Numerics;
using Ardelle.Platform.Graphics;

namespace Ardelle.Platform.Raylib.Drawing;

/// <summary>The bakes the disk cache (or the start's read-ahead) already holds, put on the atlas without rendering.</summary>
internal sealed partial class MeshBakes
{
    private readonly record struct Read(Key Key, Vector2 Scale, int W, int H);

    private readonly List<Read> reads = [];
    private readonly List<int> misses = [];

    /// <summary>
    /// Everything asked for that the disk cache holds, read and checked on worker threads at once and put on
    /// the pages here (the GL is this thread's): a scene entered with a warm cache is whole in its first frame,
    /// with no pacing needed. What the cache lacks is left to be rendered, and not looked up again.
    /// </summary>
    private void ReadCached(BakeCache from)
    {
        reads.Clear();
        foreach (var (key, scale) in wanted)
        {
            if (uncached.Contains(key))
            {
                continue;
            }
            var (w, h) = SlotSize(key.Mesh.Bounds, scale);
            reads.Add(new Read(key, scale, w, h));
        }
        if (reads.Count == 0)
        {
            return;
        }
        var found = new BakePrefetch.Read?[reads.Count];
        var entries = new string[reads.Count];
        var ahead = Prefetch;
        // names and read-ahead bakes on this thread: hashed on many threads at once a name took 4 ms (the hashing
        // contends), on one 0.1 ms, and a warm start has every texel in hand already
        misses.Clear();
        for (var i = 0; i < reads.Count; i++)
        {
            var r = reads[i];
            var entry = entries[i] = from.FileFor(r.Key.Mesh, r.W, r.H, r.Scale, SupersampleFor(new AtlasSlot(0, 0, r.W, r.H)));
            if (ahead?.IsStaged(entry) != true && (found[i] = ahead?.Take(entry, r.W, r.H)) is null)
            {
                misses.Add(i);
            }
        }
        // the rest read, checked and cut on worker threads at once
        if (misses.Count == 1)
        {
            var r = reads[misses[0]];
            found[misses[0]] = BakePrefetch.ReadAndCut(entries[misses[0]], r.W, r.H);
        }
        else if (misses.Count > 1)
        {
            Parallel.For(0, misses.Count, j =>
            {
                var i = misses[j];
                found[i] = BakePrefetch.ReadAndCut(entries[i], reads[i].W, reads[i].H);
            });
        }
        for (var i = 0; i < reads.Count; i++)
        {
            // texels go back as soon as they are on a page, or when there is no room for them
            using var read = found[i]?.Texels;
            var (key, scale, w, h) = reads[i];
            var local = Rect.FromCenter(key.Mesh.Bounds.Center, new Vector2(w / scale.X, h / scale.Y));
            if (ahead?.TakeStaged(entries[i]) is { } s)
            {
                wanted.Remove(key);
                bakes[key] = new Bake(s.Page, s.Slot, s.Picture, local, s.Runs) { LastUsed = frame };
            }
            else if (read is null)
            {
                uncached.Add(key);
                continue;
            }
            else
            {
                wanted.Remove(key);
                if (Place(w, h) is not var (page, slot))
                {
                    continue;
                }
                var inSlot = new AtlasSlot(slot.X, slot.Y, w, h);
                BakeRenderer.Upload(page.Target, inSlot, read);
                bakes[key] = new Bake(page, slot, inSlot, local, found[i]!.Runs) { LastUsed = frame };
            }
            startBakes?.Add((entries[i], w, h));
            Made++;
            FromCache++;
        }
    }
}
