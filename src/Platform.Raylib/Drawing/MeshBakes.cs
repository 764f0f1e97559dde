using System.Diagnostics;
using System.Numerics;
using Ardelle.Platform.Graphics;
using Raylib_cs;
using Mesh = Ardelle.Platform.Graphics.Mesh;
using PColor = Ardelle.Platform.Color;

namespace Ardelle.Platform.Raylib.Drawing;

/// <summary>
/// Static meshes rendered into shared atlas pages at about one texel per pixel of the size they are drawn at,
/// and then drawn as one textured quad: software GL has no multisampling, and a quad costs far less than
/// re-sending every triangle each frame. Sizes come in half-octave steps, each its own bake, so a shape is
/// never drawn from a bake more than 1.4 times its size and needs no mip levels (building them costs the
/// software GL more than the bakes do). A bake is made at the start of the frame after the one that first
/// asked for it (the asking frame draws a neighbouring step, or the triangles). Bakes stay until the budget
/// is needed for others; the least recently drawn go first.
/// </summary>
internal sealed partial class MeshBakes(ILogSink log, BakeCache? cache = null) : IDisposable
{
    /// <summary>Samples per texel along each axis while baking, for shapes small enough.</summary>
    public const int Supersample = 4;

    // steps per octave of drawn size
    private const float StepsPerOctave = 2f;

    // the scratch a bake is supersampled in stays under this many texels: big shapes take fewer samples
    private const long MaxScratchTexels = 8L * 1024 * 1024;
    private const int MaxSide = 8192;

    // every page together: the busiest chapter and the menus around it, at a large window
    public const long TotalTexels = 32L * 1024 * 1024;

    // transparent texels around the picture, so the filtered border fades to nothing
    private const int Margin = 2;

    // texels baked per frame at most; the rest wait for the next frame
    private const long BudgetPerFrame = 8L * 1024 * 1024;

    // milliseconds of baking per frame on a paced clock, so a resize or a new scene never freezes the window
    // (keys pressed and let go meanwhile would be lost)
    private const double MillisPerFrame = 25;

    // milliseconds a frame with nothing to bake spends putting the start's read-ahead bakes on the atlas
    private const double StageMillisPerFrame = 4;

    // frames with nothing to bake after the last one rendered, before its scratch targets are let go
    private const int ScratchKeptFrames = 3;

    // the drawn aspect is kept to this fraction of the longer side
    private const float AspectSteps = 256f;

    // how many steps away a bake may be to stand in while the right one waits
    private const int StandInSteps = 3;

    // opaque texels a bake needs before its opaque runs are drawn apart (two flushes of the batch)
    private const long MinOpaqueTexels = 128 * 128;

    private readonly record struct Key(Mesh Mesh, int Step);

    private sealed class Bake(BakeAtlas.Page page, AtlasSlot slot, AtlasSlot picture, Rect local, List<BakeRun>? runs)
    {
        public BakeAtlas.Page Page { get; } = page;

        /// <summary>What the page reserved, given back whole.</summary>
        public AtlasSlot Slot { get; } = slot;

        /// <summary>Where the texels are.</summary>
        public AtlasSlot Picture { get; } = picture;

        /// <summary>The mesh-space rectangle the picture covers.</summary>
        public Rect Local { get; } = local;

        /// <summary>The parts of the picture worth drawing, when cutting it spares something.</summary>
        public List<BakeRun>? Runs { get; } = runs;

        /// <summary>Whether the opaque runs are large enough to be drawn with blending off.</summary>
        public bool OpaqueApart { get; } = runs is not null && runs.Where(r => r.Opaque).Sum(r => (long)r.W * r.H) >= MinOpaqueTexels;

        public int LastUsed { get; set; }
    }

    private readonly Dictionary<Key, Bake> bakes = [];
    private readonly Dictionary<Key, Vector2> wanted = [];
    private readonly BakeAtlas atlas = new();
    private readonly BakeRenderer renderer = new(log);
    private readonly List<Key> scratch = [];

    // the bakes a start makes until its first menu is up, listed for the next start to read ahead
    private List<(string Entry, int Width, int Height)>? startBakes = [];
    // asked for and found missing from the disk cache: rendered when their turn comes, not looked up again
    private readonly HashSet<Key> uncached = [];
    private int frame;
    private int renderedAt;

    public int Count => bakes.Count;

    /// <summary>Bakes made since start.</summary>
    public int Made { get; private set; }

    /// <summary>Of those, the ones read from the disk cache.</summary>
    public int FromCache { get; private set; }

    /// <summary>
    /// Baking stops after <see cref="MillisPerFrame"/> a frame. Off for runs on a steady clock (recordings,
    /// screenshots), where the same frame must show the same picture on a fast or a loaded machine.
    /// </summary>
    public bool Paced { get; set; }

    /// <summary>What the last start listed, read ahead; dropped once the start is done.</summary>
    public BakePrefetch? Prefetch { get; set; }

    /// <summary>The start is done: what it baked is listed for the next one, and what was read ahead and not taken is let go.</summary>
    /// <remarks>The list is written on a worker thread (the first menu's second frame waited 1.5-4 ms for it); the task says when.</remarks>
    public Task EndStart()
    {
        var listed = startBakes;
        startBakes = null;
        Prefetch?.Release(atlas);
        Prefetch = null;
        return cache is not null && listed is { Count: > 0 } ? Task.Run(() => BakePrefetch.Remember(cache.Directory, listed)) : Task.CompletedTask;
    }

    /// <summary>While the thread waits for something else: what was read ahead goes on the atlas until <paramref name="enough"/>.</summary>
    public void StageAhead(Func<bool> enough) => Prefetch?.Stage(atlas, TotalTexels, enough);

    /// <summary>Bakes asked for and not made yet.</summary>
    public int Pending => wanted.Count;

    /// <summary>Texels the atlas pages hold.</summary>
    public long Texels => atlas.Texels;

    /// <summary>Draws the mesh's bake; false when there is none fit to draw yet (the caller draws triangles).</summary>
    /// <param name="opaqueAllowed">False while a shader is active, which may change what a texel's alpha says.</param>
    public bool TryDraw(Mesh mesh, in Matrix3x2 m, PColor tint, bool opaqueAllowed = true)
    {
        if (Find(mesh, m) is not { } bake)
        {
            return false;
        }
        bake.LastUsed = frame;
        var texture = bake.Page.Target.Texture;
        // turned or sheared, the runs' corners would meet edges midway, where a pixel could fall through
        if (bake.Runs is { } runs && m.M12 == 0 && m.M21 == 0)
        {
            BakeQuads.Runs(texture, bake.Picture, bake.Local, runs, m, tint, bake.OpaqueApart && opaqueAllowed && tint.A == 255);
        }
        else
        {
            BakeQuads.Whole(texture, bake.Picture, bake.Local, m, tint);
        }
        return true;
    }

    /// <summary>Asks for the bake a draw with this transform would use, drawing nothing.</summary>
    public void Want(Mesh mesh, in Matrix3x2 m) => Find(mesh, m);

    /// <summary>The bake to draw with (the right step, else a neighbour standing in); the right one is asked for when missing.</summary>
    private Bake? Find(Mesh mesh, in Matrix3x2 m)
    {
        var b = mesh.Bounds;
        if (b.Width <= 0 || b.Height <= 0)
        {
            return null;
        }
        var scale = new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        var largest = MathF.Max(scale.X, scale.Y);
        if (scale.X <= 0 || scale.Y <= 0 || !float.IsFinite(largest))
        {
            return null;
        }
        var step = (int)MathF.Ceiling(MathF.Log2(largest) * StepsPerOctave);
        var key = new Key(mesh, step);
        if (bakes.TryGetValue(key, out var bake))
        {
            return bake;
        }
        // the step's own scale, keeping the drawn aspect to a 256th: the same window asks the disk cache for the
        // same bake, even where a rig's bones leave a hair of stretch that differs from run to run
        var aspect = Vector2.Max(Vector2.Round(scale / largest * AspectSteps), Vector2.One) / AspectSteps;
        var baked = aspect * MathF.Pow(2f, step / StepsPerOctave);
        if (Fits(b.Size * baked))
        {
            wanted.TryAdd(key, baked);
        }
        // meanwhile the nearest other step beats bare triangles
        return StandIn(key);
    }

    private Bake? StandIn(Key key)
    {
        for (var d = 1; d <= StandInSteps; d++)
        {
            if (bakes.TryGetValue(key with { Step = key.Step + d }, out var larger))
            {
                return larger;
            }
            if (bakes.TryGetValue(key with { Step = key.Step - d }, out var smaller))
            {
                return smaller;
            }
        }
        return null;
    }

    /// <summary>Bakes what was asked for last frame. Call with no clip or shader active.</summary>
    public void BeginFrame()
    {
        frame++;
        if (wanted.Count > 0 && renderer.Available)
        {
            BakeWanted();
        }
        else
        {
            // an idle frame of the start: what the last start drew next goes on the atlas ahead of its scene
            Prefetch?.Stage(atlas, TotalTexels, Paced ? StageMillisPerFrame : 0);
            if (renderedAt > 0 && frame - renderedAt >= ScratchKeptFrames)
            {
                // the scene's bakes are made: the supersampled scratch (up to 200 MiB on a cold start) goes back
                renderedAt = 0;
                renderer.Release();
            }
        }
        if (frame % 60 == 0)
        {
            renderer.Trim(frame);
        }
    }

    private static bool Fits(Vector2 pixels) => pixels.X * pixels.Y > 0 && pixels.X + (2 * Margin) <= MaxSide && pixels.Y + (2 * Margin) <= MaxSide;

    private void BakeWanted()
    {
        if (cache is not null)
        {
            ReadCached(cache);
        }
        long spent = 0;
        var started = Stopwatch.GetTimestamp();
        scratch.Clear();
        scratch.AddRange(wanted.Keys);
        foreach (var key in scratch)
        {
            var scale = wanted[key];
            var (w, h) = SlotSize(key.Mesh.Bounds, scale);
            if (spent > 0 && (spent + ((long)w * h) > BudgetPerFrame || (Paced && Stopwatch.GetElapsedTime(started).TotalMilliseconds > MillisPerFrame)))
            {
                continue;
            }
            spent += (long)w * h;
            wanted.Remove(key);
            uncached.Remove(key);
            if (Place(w, h) is not var (page, slot))
            {
                continue;
            }
            // the slot may be a freed one a little larger than asked: the picture keeps the size asked for
            var local = Rect.FromCenter(key.Mesh.Bounds.Center, new Vector2(w / scale.X, h / scale.Y));
            var inSlot = new AtlasSlot(slot.X, slot.Y, w, h);
            if (!Make(key.Mesh, local, scale, page, inSlot, out var runs))
            {
                atlas.Free(page, slot);
                continue;
            }
            bakes[key] = new Bake(page, slot, inSlot, local, runs) { LastUsed = frame };
            Made++;
        }
    }

    /// <summary>Room on the atlas, making it from the least recently drawn bakes when the budget is spent.</summary>
    private (BakeAtlas.Page, AtlasSlot)? Place(int w, int h)
    {
        while (true)
        {
            if (atlas.Place(w, h, TotalTexels) is { } room)
            {
                return room;
            }
            Key? oldest = null;
            foreach (var (key, bake) in bakes)
            {
                // what this frame or the last one drew stays
                if (frame - bake.LastUsed > 1 && (oldest is null || bake.LastUsed < bakes[oldest.Value].LastUsed))
                {
                    oldest = key;
                }
            }
            if (oldest is not { } evict)
            {
                log.Info($"drawing: the bake budget ({TotalTexels / (1024 * 1024)} Mi texels) is full; a shape is drawn as triangles");
                return null;
            }
            Unload(evict);
        }
    }

    /// <summary>Renders the bake into its place on the page (and keeps it on disk, when there is a cache: it held none).</summary>
    /// <remarks>With the texels in hand, <paramref name="runs"/> are the parts worth drawing; without a cache they stay unknown.</remarks>
    private bool Make(Mesh mesh, Rect local, Vector2 scale, BakeAtlas.Page page, AtlasSlot at, out List<BakeRun>? runs)
    {
        runs = null;
        renderedAt = frame;
        var super = SupersampleFor(at);
        if (cache is null)
        {
            return renderer.Render(mesh, local, scale, super, page.Target, at, frame);
        }
        using var texels = renderer.RenderToMemory(mesh, local, scale, super, at.W, at.H, frame);
        if (texels is null)
        {
            return false;
        }
        var entry = cache.FileFor(mesh, at.W, at.H, scale, super);
        cache.TryWrite(entry, at.W, at.H, texels.Span);
        startBakes?.Add((entry, at.W, at.H));
        BakeRenderer.Upload(page.Target, at, texels);
        runs = BakeCells.Cut(texels.Span, at.W, at.H);
        return true;
    }

    private static int SupersampleFor(AtlasSlot slot)
    {
        var s = Supersample;
        while (s > 1 && ((long)slot.W * s * slot.H * s > MaxScratchTexels || Math.Max(slot.W, slot.H) * s > MaxSide))
        {
            s /= 2;
        }
        return s;
    }

    private static (int W, int H) SlotSize(Rect bounds, Vector2 scale)
    {
        static int Side(float texels) => Math.Min(MaxSide, ((int)MathF.Ceiling(texels) + (2 * Margin) + 3) / 4 * 4);
        return (Side(bounds.Width * scale.X), Side(bounds.Height * scale.Y));
    }

    private void Unload(Key key)
    {
        if (bakes.Remove(key, out var bake))
        {
            atlas.Free(bake.Page, bake.Slot);
        }
    }

    public void Dispose()
    {
        bakes.Clear();
        wanted.Clear();
        uncached.Clear();
        atlas.Dispose();
        renderer.Dispose();
    }
}
