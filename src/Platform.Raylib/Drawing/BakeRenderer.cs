using System.Numerics;
using Ardelle.Platform.Graphics;
using Raylib_cs;
using Mesh = Ardelle.Platform.Graphics.Mesh;
using PColor = Ardelle.Platform.Color;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Ardelle.Platform.Raylib.Drawing;

/// <summary>
/// Renders a mesh supersampled into a scratch target, lets the GL average it down in its mip chain, and
/// writes the level with one texel per pixel into an atlas slot through a small shader that also takes the
/// alpha out of the colour. Nothing is read back to the CPU: a bake costs the rasteriser's time only.
/// </summary>
internal sealed class BakeRenderer(ILogSink log) : IDisposable
{
    // scratch targets are powers of two a side, so a few serve every bake (and the software GL compiles
    // its sampling code once for them all: it keys that code on whether a side is a power of two)
    private const int ScratchStep = 256;
    private const int ScratchUnusedFrames = 300;

    // a scratch is never larger than this (32 MiB, 43 with its mip chain, and as much again while the GL
    // makes the chain): a taller picture is rendered in bands
    private const long MaxScratchTexels = 8L * 1024 * 1024;

    // a band's first row is a multiple of the coarsest level the resolve reads (16 texels a side), and it
    // renders 32 rows past the ones it draws, more than that level's filter reaches (25)
    private const int BandAlign = 16;
    private const int BandMargin = 2 * BandAlign;

    // a scratch above this is made only after every other is freed: a start's landscape needs three or four
    // such sizes, which together held 230 MiB
    private const long LargeScratchTexels = 4L * 1024 * 1024;

    private const int GlOne = 1;
    private const int GlZero = 0;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;
    private const int GlTextureMinFilter = 0x2801;
    private const int GlLinearMipmapLinear = 0x2703;

    // each atlas texel is the average of its supersampled block; a texel with little coverage takes its
    // colour from the coarser neighbourhood, so filtering across an edge never drags in black
    private const string ResolveSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 origin;
        uniform float level;
        out vec4 finalColor;
        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy - origin);
            vec4 own = texelFetch(texture0, p, int(level));
            vec2 uv = (vec2(p) + 0.5) * exp2(level) / vec2(textureSize(texture0, 0));
            vec4 near = textureLod(texture0, uv, level + 2.0);
            vec4 far = textureLod(texture0, uv, level + 4.0);
            vec3 fill = near.a > 0.004 ? near.rgb / near.a : (far.a > 0.0 ? far.rgb / far.a : vec3(0.0));
            vec3 col = own.a > 0.0 ? own.rgb / own.a : fill;
            finalColor = vec4(mix(fill, col, min(1.0, own.a * 4.0)), own.a);
        }
        """;

    private sealed class Scratch(RenderTexture2D target)
    {
        public RenderTexture2D Target { get; } = target;

        public int LastUsed { get; set; }
    }

    private readonly Dictionary<(int W, int H), Scratch> scratch = [];
    private readonly List<(int W, int H)> stale = [];
    private Shader shader;
    private bool? compiled;
    private int originLoc;
    private int levelLoc;

    /// <summary>Texels a scratch target may hold; a picture whose scratch would hold more is rendered in bands.</summary>
    internal long MaxScratch { get; init; } = MaxScratchTexels;

    /// <summary>False when the resolve shader does not compile here (then nothing is baked; said once).</summary>
    public bool Available
    {
        get
        {
            if (compiled is null)
            {
                shader = RL.LoadShaderFromMemory(null, ResolveSource);
                compiled = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
                if (compiled == true)
                {
                    originLoc = RL.GetShaderLocation(shader, "origin");
                    levelLoc = RL.GetShaderLocation(shader, "level");
                }
                else
                {
                    log.Error("drawing: the bake shader did not compile; static shapes are drawn as triangles");
                }
            }
            return compiled == true;
        }
    }

    /// <summary>A colour-only render target (no depth buffer: bakes need none and it would double the memory).</summary>
    public static unsafe RenderTexture2D Target(int w, int h)
    {
        var fbo = Rlgl.LoadFramebuffer();
        var id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var texture = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadFramebuffer(fbo);
            RL.UnloadTexture(texture);
            return default;
        }
        return new RenderTexture2D { Id = fbo, Texture = texture };
    }

    /// <summary>
    /// Renders the mesh-space rectangle <paramref name="local"/> at <paramref name="scale"/> texels per unit into
    /// the slot of the page, <paramref name="super"/> (1, 2 or 4) samples per texel along each axis.
    /// </summary>
    public bool Render(Mesh mesh, Rect local, Vector2 scale, int super, RenderTexture2D page, AtlasSlot slot, int frame)
    {
        var rows = BandRows(slot.W * super, slot.H * super, super, MaxScratch);
        for (var from = 0; from < slot.H; from += rows)
        {
            var to = Math.Min(slot.H, from + rows);
            if (!RenderBand(mesh, local, scale, super, page, slot, (Math.Max(0, from - BandMargin), Math.Min(slot.H, to + BandMargin)), (from, to), frame))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Rows of the picture one pass makes: all of them, unless its scratch would be larger than
    /// <paramref name="limit"/> texels. A band's scratch holds its rows and <see cref="BandMargin"/> more on each
    /// side, starting on a multiple of <see cref="BandAlign"/>: every texel then sees what it sees in one pass.
    /// </summary>
    internal static int BandRows(int sw, int sh, int super, long limit)
    {
        var wide = Step(sw);
        if ((long)wide * Step(sh) <= limit)
        {
            return int.MaxValue;
        }
        // the scratch's rows in picture rows, less two margins and a third of slack at its far edge
        var fits = (int)Math.Min(limit / wide, int.MaxValue) / super;
        return Math.Max(BandAlign, (fits - (3 * BandMargin)) / BandAlign * BandAlign);
    }

    /// <summary>Renders the picture's rows <paramref name="drawn"/> of <paramref name="rendered"/> (rows from the bottom, as the GL counts them).</summary>
    private bool RenderBand(Mesh mesh, Rect local, Vector2 scale, int super, RenderTexture2D page, AtlasSlot slot, (int From, int To) rendered, (int From, int To) drawn, int frame)
    {
        var key = (Step(slot.W * super), Step((rendered.To - rendered.From) * super));
        if (!scratch.TryGetValue(key, out var s))
        {
            if (IsLarge(key))
            {
                // the others are cheap to make again, and together as large as this one
                Release();
            }
            var target = Target(key.Item1, key.Item2);
            if (target.Id == 0)
            {
                return false;
            }
            s = new Scratch(target);
            scratch[key] = s;
        }
        s.LastUsed = frame;
        var temp = s.Target;
        RL.BeginTextureMode(temp);
        RL.ClearBackground(new RColor(0, 0, 0, 0));
        // the rows above the band stay clear, as above a whole picture: the coarse levels' filter wraps round
        // to the top when it reads the first rows
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, temp.Texture.Width, (rendered.To - rendered.From) * super);
        // colour blended as usual, alpha accumulated as coverage: the scratch comes out premultiplied
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        // mesh y up becomes the target's rows counted from the bottom, as the GL and the atlas count them; a
        // band's first row is the target's first
        var toTarget = Matrix3x2.CreateTranslation(-local.X, -local.Y) * Matrix3x2.CreateScale(scale.X * super, -scale.Y * super) *
            Matrix3x2.CreateTranslation(0, temp.Texture.Height + (rendered.From * super));
        RaylibDrawContext.EmitTriangles(mesh.Positions, mesh.Colors, toTarget, PColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        RL.EndBlendMode();
        RL.EndTextureMode();

        var texture = temp.Texture;
        RL.GenTextureMipmaps(ref texture);
        Rlgl.TextureParameters(texture.Id, GlTextureMinFilter, GlLinearMipmapLinear);

        RL.BeginTextureMode(page);
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.Custom);
        RL.BeginShaderMode(shader);
        RL.SetShaderValue(shader, originLoc, new Vector2(slot.X, slot.Y + rendered.From), ShaderUniformDataType.Vec2);
        RL.SetShaderValue(shader, levelLoc, MathF.Log2(super), ShaderUniformDataType.Float);
        float x0 = slot.X, x1 = slot.X + slot.W;
        float y0 = page.Texture.Height - slot.Y - drawn.To, y1 = page.Texture.Height - slot.Y - drawn.From;
        TexturedQuad.Queue(texture.Id, PColor.White, new(x0, y0), new(0, 0), new(x0, y1), new(0, 1), new(x1, y1), new(1, 1), new(x1, y0), new(1, 0));
        Rlgl.SetTexture(0);
        RL.EndShaderMode();
        RL.EndBlendMode();
        RL.EndTextureMode();
        return true;
    }

    /// <summary>The bake as width x height RGBA texels, rows from the bottom as the GL keeps them; null when no target could be made.</summary>
    public unsafe TexelBlock? RenderToMemory(Mesh mesh, Rect local, Vector2 scale, int super, int width, int height, int frame)
    {
        var staging = Target(width, height);
        if (staging.Id == 0)
        {
            return null;
        }
        try
        {
            if (!Render(mesh, local, scale, super, staging, new AtlasSlot(0, 0, width, height), frame))
            {
                return null;
            }
            var data = Rlgl.ReadTexturePixels(staging.Texture.Id, width, height, PixelFormat.UncompressedR8G8B8A8);
            if (data is null)
            {
                return null;
            }
            var texels = TexelBlock.Allocate(width * height * 4);
            new ReadOnlySpan<byte>(data, texels.Length).CopyTo(texels.Span);
            RL.MemFree(data);
            return texels;
        }
        finally
        {
            RL.UnloadRenderTexture(staging);
        }
    }

    /// <summary>Writes texels into a rectangle of a page.</summary>
    public static unsafe void Upload(RenderTexture2D page, AtlasSlot at, TexelBlock texels)
    {
        if (texels.Length < at.W * at.H * 4)
        {
            throw new ArgumentException("fewer texels than the rectangle holds", nameof(texels));
        }
        Rlgl.UpdateTexture(page.Texture.Id, at.X, at.Y, at.W, at.H, PixelFormat.UncompressedR8G8B8A8, texels.Pointer);
    }

    /// <summary>No bake is waiting: the scratch targets go, and with them what the GL kept of the work.</summary>
    public void Release()
    {
        if (scratch.Count == 0)
        {
            return;
        }
        foreach (var s in scratch.Values)
        {
            RL.UnloadRenderTexture(s.Target);
        }
        scratch.Clear();
        NativeHeap.GiveBack();
    }

    /// <summary>Frees the scratch targets no bake has needed for a while.</summary>
    public void Trim(int frame)
    {
        stale.Clear();
        foreach (var (key, s) in scratch)
        {
            if (frame - s.LastUsed > ScratchUnusedFrames)
            {
                stale.Add(key);
            }
        }
        foreach (var key in stale)
        {
            RL.UnloadRenderTexture(scratch[key].Target);
            scratch.Remove(key);
        }
    }

    private static bool IsLarge((int W, int H) key) => (long)key.W * key.H > LargeScratchTexels;

    private static int Step(int texels) => Math.Max(ScratchStep, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)texels));

    public void Dispose()
    {
        foreach (var s in scratch.Values)
        {
            RL.UnloadRenderTexture(s.Target);
        }
        scratch.Clear();
        if (compiled == true)
        {
            RL.UnloadShader(shader);
        }
        compiled = null;
    }
}
