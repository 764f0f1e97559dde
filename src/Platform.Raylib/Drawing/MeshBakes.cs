using System.Numerics;
using Ardelle.Platform.Graphics;
using Raylib_cs;
using Mesh = Ardelle.Platform.Graphics.Mesh;
using PColor = Ardelle.Platform.Color;

namespace Ardelle.Platform.Raylib.Drawing;

/// <summary>
/// Static meshes rendered once into shared atlas pages at about one texel per pixel of the size they are
/// drawn at, and then drawn as one textured quad: software GL has no multisampling, and a quad costs far less
/// than re-sending every triangle each frame. A mesh is baked at the start of the frame after the one that
/// first asked for it (the asking frame draws its triangles), and again when it is drawn well larger than its
/// bake (the window grew). Bakes stay until the budget is needed for others; the least recently drawn go first.
/// </summary>
internal sealed class MeshBakes(ILogSink log) : IDisposable
{
    /// <summary>Samples per texel along each axis while baking, for shapes small enough.</summary>
    public const int Supersample = 4;

    // drawn this much larger than its bake: bake again
    private const float RebakeAbove = 1.25f;

    // the scratch a bake is supersampled in stays under this many texels: big shapes take fewer samples
    private const long MaxScratchTexels = 8L * 1024 * 1024;
    private const int MaxSide = 8192;

    // every page together: the busiest chapter and the menus around it, at a large window
    public const long TotalTexels = 32L * 1024 * 1024;

    // transparent texels around the picture, so filtered and coarser mip levels fade to nothing at the border
    private const int Margin = 4;

    // texels baked per frame at most; the rest wait for the next frame
    private const long BudgetPerFrame = 8L * 1024 * 1024;

    private sealed class Bake(BakeAtlas.Page page, AtlasSlot slot, Rect local, Vector2 scale)
    {
        public BakeAtlas.Page Page { get; } = page;

        public AtlasSlot Slot { get; } = slot;

        /// <summary>The mesh-space rectangle the whole slot covers.</summary>
        public Rect Local { get; } = local;

        /// <summary>Texels per mesh unit along x and y.</summary>
        public Vector2 Scale { get; } = scale;

        public int LastUsed { get; set; }
    }

    private readonly Dictionary<Mesh, Bake> bakes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, Vector2> wanted = new(ReferenceEqualityComparer.Instance);
    private readonly BakeAtlas atlas = new();
    private readonly BakeRenderer renderer = new(log);
    private readonly List<Mesh> scratch = [];
    private int frame;

    public int Count => bakes.Count;

    /// <summary>Bakes made since start, new or again.</summary>
    public int Made { get; private set; }

    /// <summary>Texels the atlas pages hold.</summary>
    public long Texels => atlas.Texels;

    /// <summary>Draws the mesh's bake; false when there is none fit to draw yet (the caller draws triangles).</summary>
    public bool TryDraw(Mesh mesh, in Matrix3x2 m, PColor tint)
    {
        var b = mesh.Bounds;
        if (b.Width <= 0 || b.Height <= 0)
        {
            return false;
        }
        var scale = new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        if (scale.X <= 0 || scale.Y <= 0)
        {
            return false;
        }
        bakes.TryGetValue(mesh, out var bake);
        if (bake is null || bake.Scale.X * RebakeAbove < scale.X || bake.Scale.Y * RebakeAbove < scale.Y)
        {
            if (Fits(b.Size * scale))
            {
                wanted[mesh] = wanted.TryGetValue(mesh, out var w) ? Vector2.Max(w, scale) : scale;
            }
            // an older, coarser bake still beats bare triangles until the new one is made
            if (bake is null)
            {
                return false;
            }
        }
        bake.LastUsed = frame;
        Quad(bake, m, tint);
        return true;
    }

    /// <summary>Bakes what was asked for last frame. Call with no clip or shader active.</summary>
    public void BeginFrame()
    {
        frame++;
        if (wanted.Count > 0 && renderer.Available)
        {
            BakeWanted();
            atlas.FinishWrites();
        }
        if (frame % 60 == 0)
        {
            renderer.Trim(frame);
        }
    }

    private static bool Fits(Vector2 pixels) => pixels.X * pixels.Y > 0 && pixels.X + (2 * Margin) <= MaxSide && pixels.Y + (2 * Margin) <= MaxSide;

    private void BakeWanted()
    {
        long spent = 0;
        scratch.Clear();
        scratch.AddRange(wanted.Keys);
        foreach (var mesh in scratch)
        {
            var scale = wanted[mesh];
            var (w, h) = SlotSize(mesh.Bounds, scale);
            if (spent > 0 && spent + ((long)w * h) > BudgetPerFrame)
            {
                continue;
            }
            spent += (long)w * h;
            wanted.Remove(mesh);
            Unload(mesh);
            if (Place(w, h) is not var (page, slot))
            {
                continue;
            }
            var local = Rect.FromCenter(mesh.Bounds.Center, new Vector2(slot.W / scale.X, slot.H / scale.Y));
            if (!renderer.Render(mesh, local, scale, SupersampleFor(slot), page.Target, slot, frame))
            {
                atlas.Free(page, slot);
                continue;
            }
            page.Dirty = true;
            bakes[mesh] = new Bake(page, slot, local, scale) { LastUsed = frame };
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
            Mesh? oldest = null;
            foreach (var (mesh, bake) in bakes)
            {
                // what this frame or the last one drew stays
                if (frame - bake.LastUsed > 1 && (oldest is null || bake.LastUsed < bakes[oldest].LastUsed))
                {
                    oldest = mesh;
                }
            }
            if (oldest is null)
            {
                log.Info($"drawing: the bake budget ({TotalTexels / (1024 * 1024)} Mi texels) is full; a shape is drawn as triangles");
                return null;
            }
            Unload(oldest);
        }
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

    private static void Quad(Bake bake, in Matrix3x2 m, PColor tint)
    {
        var r = bake.Local;
        var p00 = Vector2.Transform(r.Min, m);
        var p10 = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var p11 = Vector2.Transform(r.Max, m);
        var p01 = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var texture = bake.Page.Target.Texture;
        float u0 = (float)bake.Slot.X / texture.Width, u1 = (float)(bake.Slot.X + bake.Slot.W) / texture.Width;
        float v0 = (float)bake.Slot.Y / texture.Height, v1 = (float)(bake.Slot.Y + bake.Slot.H) / texture.Height;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(p00.X, p00.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(p10.X, p10.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(p11.X, p11.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(p01.X, p01.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Unload(Mesh mesh)
    {
        if (bakes.Remove(mesh, out var bake))
        {
            atlas.Free(bake.Page, bake.Slot);
        }
    }

    public void Dispose()
    {
        bakes.Clear();
        wanted.Clear();
        atlas.Dispose();
        renderer.Dispose();
    }
}
