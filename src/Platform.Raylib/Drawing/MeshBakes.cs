using System.Numerics;
using Ardelle.Platform.Graphics;
using Raylib_cs;
using Mesh = Ardelle.Platform.Graphics.Mesh;
using PColor = Ardelle.Platform.Color;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Ardelle.Platform.Raylib.Drawing;

/// <summary>
/// Static meshes rendered once into supersampled, mipmapped textures and then drawn as one textured quad:
/// software GL has no multisampling, and a quad costs far less than re-sending every triangle each frame.
/// A mesh is baked at the start of the frame after the one that first asked for it (the asking frame draws
/// its triangles), and again when it is drawn well larger than its bake; bakes unused for a while are freed.
/// </summary>
internal sealed class MeshBakes : IDisposable
{
    /// <summary>Texels per on-screen pixel along each axis when baked, for shapes small enough.</summary>
    public const float Supersample = 4f;

    // drawn so large that fewer texels than this remain per pixel: bake again
    private const float RebakeBelow = 2.5f;

    // big shapes get fewer texels per pixel, down to one, to stay inside these
    private const int MaxSide = 8192;
    private const long MaxTexels = 8L * 1024 * 1024;

    // all bakes together; past it the least recently drawn go first, and failing that a shape stays triangles
    private const long TotalTexels = 48L * 1024 * 1024;

    // transparent texels around the picture, so coarse mip levels still fade to nothing at the border
    private const int Margin = 8;

    // texels baked per frame at most; the rest wait for the next frame
    private const long BudgetPerFrame = 24L * 1024 * 1024;

    private const int EvictAfterFrames = 600;

    // half a mip level finer than the GL would pick: edges stay smooth but less soft
    private const int LodBiasPercent = -50;
    private const int RlMipmapBiasRatio = 0x4000;

    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private sealed class Bake(Texture2D texture, Rect local, Vector2 scale)
    {
        public Texture2D Texture { get; } = texture;

        /// <summary>The mesh-space rectangle the whole texture covers.</summary>
        public Rect Local { get; } = local;

        /// <summary>Texels per mesh unit along x and y.</summary>
        public Vector2 Scale { get; } = scale;

        public int LastUsed { get; set; }
    }

    private readonly Dictionary<Mesh, Bake> bakes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, Vector2> wanted = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> scratch = [];
    private readonly List<Mesh> stale = [];
    private long texels;
    private int frame;

    public int Count => bakes.Count;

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
        var factor = FactorFor(mesh.Bounds.Size * scale);
        // fine enough while it keeps most of the supersampling this size allows (too big to bake: one texel a pixel)
        var enough = factor > 0f ? MathF.Min(factor, RebakeBelow) * 0.95f : 1f;
        if (bake is null || bake.Scale.X < scale.X * enough || bake.Scale.Y < scale.Y * enough)
        {
            if (factor > 0f)
            {
                wanted[mesh] = wanted.TryGetValue(mesh, out var w) ? Vector2.Max(w, scale * factor) : scale * factor;
            }
            // an older, coarser bake still beats bare triangles until the new one is made
            if (bake is null || bake.Scale.X < scale.X || bake.Scale.Y < scale.Y)
            {
                return false;
            }
        }
        bake.LastUsed = frame;
        Quad(bake, m, tint);
        return true;
    }

    /// <summary>Bakes what was asked for last frame and frees stale bakes. Call with no clip or shader active.</summary>
    public void BeginFrame()
    {
        frame++;
        if (wanted.Count > 0)
        {
            BakeWanted();
        }
        if (frame % 60 == 0)
        {
            Evict(EvictAfterFrames);
        }
    }

    /// <summary>Texels per pixel for a shape of this pixel size: the full supersampling when it fits, 0 when not even one does.</summary>
    private static float FactorFor(Vector2 pixels)
    {
        var area = pixels.X * pixels.Y;
        if (area <= 0f)
        {
            return 0f;
        }
        var factor = MathF.Min(Supersample, MathF.Min(MathF.Sqrt(MaxTexels / area), (MaxSide - (2 * Margin)) / MathF.Max(pixels.X, pixels.Y)));
        return factor >= 1f ? factor : 0f;
    }

    private void BakeWanted()
    {
        long spent = 0;
        scratch.Clear();
        scratch.AddRange(wanted.Keys);
        foreach (var mesh in scratch)
        {
            var scale = wanted[mesh];
            var (w, h) = TextureSize(mesh.Bounds, scale);
            if (spent > 0 && spent + ((long)w * h) > BudgetPerFrame)
            {
                continue;
            }
            spent += (long)w * h;
            wanted.Remove(mesh);
            Unload(mesh);
            if (texels + ((long)w * h) > TotalTexels)
            {
                Evict(1);
            }
            if (texels + ((long)w * h) > TotalTexels)
            {
                continue;
            }
            bakes[mesh] = Render(mesh, scale, w, h);
            texels += (long)w * h;
        }
    }

    private static (int W, int H) TextureSize(Rect bounds, Vector2 scale)
    {
        static int Side(float texels) => Math.Min(MaxSide, ((int)MathF.Ceiling(texels) + (2 * Margin) + 7) / 8 * 8);
        return (Side(bounds.Width * scale.X), Side(bounds.Height * scale.Y));
    }

    private unsafe Bake Render(Mesh mesh, Vector2 scale, int w, int h)
    {
        var local = Rect.FromCenter(mesh.Bounds.Center, new Vector2(w / scale.X, h / scale.Y));
        var target = RL.LoadRenderTexture(w, h);
        RL.BeginTextureMode(target);
        RL.ClearBackground(new RColor(0, 0, 0, 0));
        // colour blended as usual, alpha accumulated as coverage: the texture comes out premultiplied
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        // drawn upright (mesh y up is target y up); read back, row 0 is then the mesh's lowest row
        var toTarget = Matrix3x2.CreateTranslation(-local.X, -local.YMax) * Matrix3x2.CreateScale(scale.X, -scale.Y);
        RaylibDrawContext.EmitTriangles(mesh.Positions, mesh.Colors, toTarget, PColor.White);
        RL.EndBlendMode();
        RL.EndTextureMode();
        var image = RL.LoadImageFromTexture(target.Texture);
        RL.UnloadRenderTexture(target);
        try
        {
            var pixels = new ReadOnlySpan<byte>(image.Data, w * h * 4);
            var chain = MipChain.Build(pixels, w, h, out var levels);
            uint id;
            fixed (byte* p = chain)
            {
                id = Rlgl.LoadTexture(p, w, h, PixelFormat.UncompressedR8G8B8A8, levels);
            }
            var texture = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            RL.SetTextureFilter(texture, TextureFilter.Trilinear);
            RL.SetTextureWrap(texture, TextureWrap.Clamp);
            Rlgl.TextureParameters(id, RlMipmapBiasRatio, LodBiasPercent);
            return new Bake(texture, local, scale) { LastUsed = frame };
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static void Quad(Bake bake, in Matrix3x2 m, PColor tint)
    {
        var r = bake.Local;
        var p00 = Vector2.Transform(r.Min, m);
        var p10 = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var p11 = Vector2.Transform(r.Max, m);
        var p01 = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(bake.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(p00.X, p00.Y);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex2f(p10.X, p10.Y);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex2f(p11.X, p11.Y);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex2f(p01.X, p01.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Frees the bakes not drawn for more than the given number of frames.</summary>
    private void Evict(int unusedFrames)
    {
        stale.Clear();
        foreach (var (mesh, bake) in bakes)
        {
            if (frame - bake.LastUsed > unusedFrames)
            {
                stale.Add(mesh);
            }
        }
        foreach (var mesh in stale)
        {
            Unload(mesh);
        }
    }

    private void Unload(Mesh mesh)
    {
        if (bakes.Remove(mesh, out var bake))
        {
            RL.UnloadTexture(bake.Texture);
            texels -= (long)bake.Texture.Width * bake.Texture.Height;
        }
    }

    public void Dispose()
    {
        foreach (var bake in bakes.Values)
        {
            RL.UnloadTexture(bake.Texture);
        }
        bakes.Clear();
        wanted.Clear();
        texels = 0;
    }
}
