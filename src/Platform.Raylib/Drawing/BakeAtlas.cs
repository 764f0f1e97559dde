using Ardelle.Platform.Graphics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ardelle.Platform.Raylib.Drawing;

/// <summary>
/// The pages bakes live on: shared render targets of <see cref="PageSide"/> texels a side (the first two a quarter
/// of that), and a page of its own size for a bake more than half a page on a side. Quads from one page draw in
/// one batch.
/// </summary>
internal sealed class BakeAtlas : IDisposable
{
    public const int PageSide = 2048;

    private const int GlTextureMinFilter = 0x2801;
    private const int GlTextureMagFilter = 0x2800;
    private const int GlLinear = 0x2601;
    private const int GlTextureWrapS = 0x2802;
    private const int GlTextureWrapT = 0x2803;
    private const int GlClampToEdge = 0x812F;

    internal sealed class Page(RenderTexture2D target, bool shared)
    {
        public RenderTexture2D Target { get; } = target;

        public AtlasPacker Packer { get; } = new(target.Texture.Width, target.Texture.Height);

        public bool Shared { get; } = shared;

        /// <summary>
        /// True until a slot is given back: a new shelf's room has held nothing since the page was made or cleared
        /// whole, so only a page that gave room back has old texels beside a new bake.
        /// </summary>
        public bool Pristine { get; set; } = true;

        public long Texels => (long)Target.Texture.Width * Target.Texture.Height;
    }

    private readonly List<Page> pages = [];

    /// <summary>Texels held by all pages.</summary>
    public long Texels { get; private set; }

    public int Pages => pages.Count;

    /// <summary>
    /// Room for a w x h bake, on a shared page when it fits one; null when the budget has no room. The bake goes
    /// at the slot's corner, and the rest of the slot is cleared where old texels may lie.
    /// </summary>
    public (Page Page, AtlasSlot Slot)? Place(int w, int h, long budget)
    {
        if (Find(w, h, budget) is not var (page, slot))
        {
            return null;
        }
        ClearBeyond(page, slot, w, h);
        return (page, slot);
    }

    private (Page Page, AtlasSlot Slot)? Find(int w, int h, long budget)
    {
        // more than half a page on a side: a page of its own size, where a shared one would be left mostly bare
        // (fresh texture memory is what a first frame waits on most: a 2048² page took 12-16 ms)
        if (w > PageSide / 2 || h > PageSide / 2)
        {
            return Own(w, h, budget);
        }
        var shared = 0;
        foreach (var page in pages)
        {
            if (page.Shared && page.Packer.TryPlace(w, h, out var slot))
            {
                return (page, slot);
            }
            shared += page.Shared ? 1 : 0;
        }
        // the first two shared pages are a quarter of the others: a start's small bakes fit on them (the home
        // view's last few made a second page of 16 MiB, its texture memory all held, for a tenth of its room)
        var side = shared < 2 ? PageSide / 2 : PageSide;
        if (Texels + ((long)side * side) > budget)
        {
            return null;
        }
        var fresh = Add(side, side, shared: true);
        return fresh is not null && fresh.Packer.TryPlace(w, h, out var first) ? (fresh, first) : null;
    }

    private (Page, AtlasSlot)? Own(int w, int h, long budget)
    {
        if (Texels + ((long)w * h) > budget)
        {
            return null;
        }
        var page = Add(w, h, shared: false);
        return page is not null && page.Packer.TryPlace(w, h, out var slot) ? (page, slot) : null;
    }

    private Page? Add(int w, int h, bool shared)
    {
        var target = BakeRenderer.Target(w, h);
        if (target.Id == 0)
        {
            return null;
        }
        // bakes are drawn near their own size: plain bilinear filtering, no mip levels
        var id = target.Texture.Id;
        Rlgl.TextureParameters(id, GlTextureMinFilter, GlLinear);
        Rlgl.TextureParameters(id, GlTextureMagFilter, GlLinear);
        Rlgl.TextureParameters(id, GlTextureWrapS, GlClampToEdge);
        Rlgl.TextureParameters(id, GlTextureWrapT, GlClampToEdge);
        var page = new Page(target, shared);
        if (shared)
        {
            // what a new texture holds is the driver's: made transparent once, its shelves need no clearing
            Clear(page, new AtlasSlot(0, 0, w, h));
        }
        pages.Add(page);
        Texels += page.Texels;
        return page;
    }

    /// <summary>
    /// A slot larger than its bake (a freed one, a tall shelf) still holds what lived there before, and a bake's
    /// quad is sampled half a texel past its edges: left there, the old texels draw a thin line along two sides.
    /// </summary>
    private static void ClearBeyond(Page page, AtlasSlot slot, int w, int h)
    {
        // each clear makes the software GL finish the page's pending work first (1.5-2.5 ms; the boot's first
        // frame made four of them on a page nothing had lived on)
        if (page.Pristine)
        {
            return;
        }
        if (slot.W > w)
        {
            Clear(page, new AtlasSlot(slot.X + w, slot.Y, slot.W - w, slot.H));
        }
        if (slot.H > h)
        {
            Clear(page, new AtlasSlot(slot.X, slot.Y + h, Math.Min(w, slot.W), slot.H - h));
        }
    }

    /// <summary>Makes a rectangle of the page transparent (the page's rows count from the bottom, as the slots do).</summary>
    /// <remarks>
    /// Zeroes uploaded, not a clear through a framebuffer: a page once drawn to as a target made every later frame
    /// that samples it slower (chapter 8's drawing 3 -> 6-10 ms a frame with the software GL).
    /// </remarks>
    private static void Clear(Page page, AtlasSlot area)
    {
        using var zeroes = TexelBlock.Allocate(area.W * area.H * 4, zeroed: true);
        BakeRenderer.Upload(page.Target, area, zeroes);
    }

    /// <summary>Gives a slot back; a page of its own, or a shared page left empty, is freed.</summary>
    public void Free(Page page, AtlasSlot slot)
    {
        page.Packer.Free(slot);
        if (page.Packer.Count != 0)
        {
            page.Pristine = false;
            return;
        }
        if (!page.Shared || pages.Count(p => p.Shared) > 1)
        {
            pages.Remove(page);
            Texels -= page.Texels;
            RL.UnloadRenderTexture(page.Target);
            return;
        }
        // kept, and packed again from its corner: new slots must not find the old bakes under them
        Clear(page, new AtlasSlot(0, 0, page.Target.Texture.Width, page.Target.Texture.Height));
        page.Pristine = true;
    }

    public void Dispose()
    {
        foreach (var page in pages)
        {
            RL.UnloadRenderTexture(page.Target);
        }
        pages.Clear();
        Texels = 0;
    }
}
