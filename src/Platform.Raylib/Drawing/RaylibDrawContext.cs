using System.Numerics;
using System.Runtime.InteropServices;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Raylib.Fonts;
using Ardelle.Platform.Sprites;
using Raylib_cs;
using Material = Ardelle.Platform.Graphics.Material;
using Mesh = Ardelle.Platform.Graphics.Mesh;
using PColor = Ardelle.Platform.Color;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Ardelle.Platform.Raylib.Drawing;

/// <summary>
/// Draws through raylib's batched immediate mode. Software GL gives no antialiasing, so edges are smoothed
/// here: static meshes are baked once into supersampled textures and drawn as quads; other triangles are
/// transformed on the CPU and get a feathered one-pixel skirt on their open edges. Back-face culling is off,
/// so the y flip of the world-to-screen transform never makes a triangle vanish.
/// </summary>
public sealed class RaylibDrawContext : IDrawContext, IDisposable
{
    // vertices queued per chunk; well inside raylib's default batch
    private const int ChunkVertices = 3 * 1024;

    private readonly Engine engine;
    private readonly FontLibrary fonts;
    private readonly TextureCache textures;
    private readonly ShaderCache shaders;
    private readonly Stack<Rect> clips = new();
    private readonly Stack<Shader?> materials = new();
    private readonly MeshBakes bakes;
    private readonly EdgeFringe fringe = new();
    private readonly List<Vector2> smoothPositions = [];
    private readonly List<PColor> smoothColors = [];
    // raylib's default fragment shader less its material colour, which the batch always sets to white: one
    // multiply fewer for every pixel the software rasteriser shades
    private const string FrameShaderSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;

    private Shader? frameShader;
    private bool frameShaderTried;
    // set by the first draw of any kind: the GL's set-up is behind it
    private bool drawnOnce;
    private bool starting = true;
    private int framesBegun;
    private Vector2[] pixels = [];
    private PColor[] tinted = [];

    /// <param name="bakeCacheDirectory">Where bakes are kept between runs; null bakes every run afresh.</param>
    public RaylibDrawContext(Engine engine, FontLibrary fonts, string? bakeCacheDirectory = null)
    {
        this.engine = engine;
        this.fonts = fonts;
        bakes = new MeshBakes(engine.Log, bakeCacheDirectory is null ? null : new BakeCache(bakeCacheDirectory));
        textures = new TextureCache(engine.Resources, engine.Log);
        shaders = new ShaderCache(textures, engine.Log);
        Scout = new BakeScout(this, bakes);
    }

    /// <summary>Bakes read ahead for the start, taken before the disk cache is asked.</summary>
    internal void UsePrefetch(BakePrefetch? prefetch) => bakes.Prefetch = prefetch;

    /// <summary>
    /// Uses a wait of the frame thread (the boot still running when the window is up, an idle frame): before
    /// anything was drawn the GL sets itself up, then what the last start drew goes on the atlas until
    /// <paramref name="enough"/>, so the first frames only take it from there.
    /// </summary>
    public void UseWait(Func<bool> enough)
    {
        if (enough())
        {
            return;
        }
        if (!drawnOnce)
        {
            FirstDraw();
        }
        bakes.StageAhead(enough);
        while (starting && !enough() && fonts.MakeNextTexture())
        {
        }
    }

    /// <summary>
    /// A pixel drawn with nothing, through the frame's shader: the software GL sets its pipeline up on the
    /// first draw (10-15 ms), which a wait can take instead of the first frame. The frame clears it away.
    /// </summary>
    private void FirstDraw()
    {
        drawnOnce = true;
        if (FrameShader() is { } s)
        {
            RL.BeginShaderMode(s);
        }
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(0, 0, 0, 0);
        Rlgl.Vertex2f(0, 0);
        Rlgl.Vertex2f(0, 1);
        Rlgl.Vertex2f(1, 0);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        RL.EndShaderMode();
    }

    /// <summary>The start is up: what it baked, the sprites it drew and the font atlases it made are listed for the next start to read ahead.</summary>
    internal void EndStart()
    {
        starting = false;
        ListsWritten = Task.WhenAll(bakes.EndStart(), fonts.EndStart(), engine.TryGetService<SpriteLibrary>()?.EndStart() ?? Task.CompletedTask);
    }

    /// <summary>Done once the lists <see cref="EndStart"/> began writing are on disk.</summary>
    internal Task ListsWritten { get; private set; } = Task.CompletedTask;

    /// <summary>Draws nothing; a scene rendered through it before <see cref="BeginFrame"/> is drawn from its bakes at once.</summary>
    public IDrawContext Scout { get; }

    // the framebuffer's own pixels: on a high-DPI screen more than the window's logical size
    public int Width => RL.GetRenderWidth();

    public int Height => RL.GetRenderHeight();

    /// <summary>Framebuffer pixels per logical window pixel (1 but on a high-DPI screen).</summary>
    public static float PixelScale => RL.GetScreenWidth() > 0 ? (float)RL.GetRenderWidth() / RL.GetScreenWidth() : 1f;

    public FontLibrary Fonts => fonts;

    /// <summary>Static meshes held as textures now.</summary>
    public int BakedMeshes => bakes.Count;

    /// <summary>Bakes made since the context opened, first ones and re-bakes alike.</summary>
    public int BakesMade => bakes.Made;

    /// <summary>Baking yields to the frame after a few milliseconds (a player's clock); off on a steady clock.</summary>
    public bool PacedBaking
    {
        get => bakes.Paced;
        set => bakes.Paced = value;
    }

    /// <summary>Shapes drawn as triangles this frame that wait for their bake.</summary>
    public int BakesPending => bakes.Pending;

    /// <summary>Bakes read from the disk cache since the context opened.</summary>
    public int BakesFromCache => bakes.FromCache;

    /// <summary>Texels the bake atlas holds.</summary>
    public long BakedTexels => bakes.Texels;

    /// <summary>Called at the start of each frame's drawing.</summary>
    public void BeginFrame()
    {
        drawnOnce = true;
        Rlgl.DisableBackfaceCulling();
        clips.Clear();
        materials.Clear();
        var idle = bakes.Pending == 0;
        // nothing is clipped or shaded yet: the moment to render last frame's new meshes into textures
        bakes.BeginFrame();
        // an idle frame of the start (never the first, whose own atlases are made by then) makes one of the
        // atlases the next menu will draw (0.2 ms each)
        if (idle && starting && ++framesBegun > 1)
        {
            fonts.MakeNextTexture();
        }
        // raylib scales the frame by the screen's DPI (again after a bake); we draw in framebuffer pixels
        Rlgl.LoadIdentity();
        if (FrameShader() is { } s)
        {
            RL.BeginShaderMode(s);
        }
        DrawRecording.Active?.Begin(frameShader);
    }

    private Shader? FrameShader()
    {
        if (!frameShaderTried)
        {
            frameShaderTried = true;
            var s = RL.LoadShaderFromMemory(null, FrameShaderSource);
            // one that did not compile leaves raylib's default in place, which draws the same picture
            frameShader = s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault() ? s : null;
        }
        return frameShader;
    }

    /// <summary>Called before the frame is shown: closes what a drawable left open.</summary>
    public void EndFrame()
    {
        if (clips.Count > 0)
        {
            clips.Clear();
            RL.EndScissorMode();
        }
        materials.Clear();
        Rlgl.DrawRenderBatchActive();
        RL.EndShaderMode();
        DrawRecording.Active?.End();
    }

    public Vector2 Measure(string text, FontSpec font) => fonts.Measure(text, font);

    public void DrawMesh(Mesh mesh, in Matrix3x2 transform, PColor tint)
    {
        if (mesh.Static && bakes.TryDraw(mesh, transform, tint, opaqueAllowed: materials.Count == 0))
        {
            return;
        }
        Smooth(mesh.Positions, mesh.Colors, transform, tint);
    }

    public void PrepareMesh(Mesh mesh, in Matrix3x2 transform)
    {
        if (mesh.Static)
        {
            bakes.Want(mesh, transform);
        }
    }

    public void DrawTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<PColor> colors, in Matrix3x2 transform)
    {
        if (positions.Length % 3 != 0 || colors.Length != positions.Length)
        {
            throw new ArgumentException("three vertices per triangle and one colour per vertex");
        }
        Smooth(positions, colors, transform, PColor.White);
    }

    /// <summary>Triangles taken to pixels, given their feathered skirt and queued.</summary>
    private void Smooth(ReadOnlySpan<Vector2> positions, ReadOnlySpan<PColor> colors, in Matrix3x2 m, PColor tint)
    {
        if (pixels.Length < positions.Length)
        {
            pixels = new Vector2[positions.Length];
            tinted = new PColor[positions.Length];
        }
        var isTinted = tint != PColor.White;
        for (var i = 0; i < positions.Length; i++)
        {
            pixels[i] = Vector2.Transform(positions[i], m);
            tinted[i] = isTinted ? colors[i].Multiply(tint) : colors[i];
        }
        smoothPositions.Clear();
        smoothColors.Clear();
        fringe.Build(pixels.AsSpan(0, positions.Length), tinted.AsSpan(0, positions.Length), smoothPositions, smoothColors);
        EmitTriangles(CollectionsMarshal.AsSpan(smoothPositions), CollectionsMarshal.AsSpan(smoothColors), Matrix3x2.Identity, PColor.White);
    }

    /// <summary>Queues triangles into raylib's batch, transformed on the CPU.</summary>
    internal static void EmitTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<PColor> colors, Matrix3x2 m, PColor tint)
    {
        var tinted = tint != PColor.White;
        var identity = m.IsIdentity;
        DrawRecording.Active?.Triangles(positions, colors, m, tint);
        for (var start = 0; start < positions.Length; start += ChunkVertices)
        {
            var n = Math.Min(ChunkVertices, positions.Length - start);
            Rlgl.CheckRenderBatchLimit(n);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Triangles);
            var last = PColor.Clear;
            for (var i = start; i < start + n; i++)
            {
                var c = tinted ? colors[i].Multiply(tint) : colors[i];
                // the colour is state carried into each vertex: set it only when it changes
                if (i == start || c != last)
                {
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    last = c;
                }
                var p = identity ? positions[i] : Vector2.Transform(positions[i], m);
                Rlgl.Vertex2f(p.X, p.Y);
            }
            Rlgl.End();
        }
    }

    public void DrawTexture(string texturePath, Rect source, in Matrix3x2 transform, PColor tint)
    {
        if (textures.Get(texturePath) is not { } tex)
        {
            return;
        }
        if (source.Width == 0 || source.Height == 0)
        {
            source = new Rect(0, 0, tex.Width, tex.Height);
        }
        float u0 = source.X / tex.Width, u1 = source.XMax / tex.Width;
        float v0 = source.Y / tex.Height, v1 = source.YMax / tex.Height;
        // local (0,0) is the image's bottom-left, (1,1) its top-right
        var bl = Vector2.Transform(new Vector2(0, 0), transform);
        var br = Vector2.Transform(new Vector2(1, 0), transform);
        var tr = Vector2.Transform(new Vector2(1, 1), transform);
        var tl = Vector2.Transform(new Vector2(0, 1), transform);
        TexturedQuad.Queue(tex.Id, tint, tl, new(u0, v0), bl, new(u0, v1), br, new(u1, v1), tr, new(u1, v0));
        Rlgl.SetTexture(0);
    }

    public void DrawText(string text, Vector2 position, FontSpec font, PColor color)
    {
        if (text.Length == 0 || color.A == 0)
        {
            return;
        }
        fonts.Draw(text, position, font, new RColor(color.R, color.G, color.B, color.A));
    }

    public void PushClip(Rect pixels)
    {
        if (clips.Count > 0)
        {
            pixels = Intersect(clips.Peek(), pixels);
        }
        clips.Push(pixels);
        ApplyClip();
    }

    public void PopClip()
    {
        if (clips.Count == 0)
        {
            throw new InvalidOperationException("PopClip without a matching PushClip");
        }
        clips.Pop();
        ApplyClip();
    }

    private void ApplyClip()
    {
        // scissor mode flushes the batch itself
        if (clips.Count == 0)
        {
            DrawRecording.Active?.Unclip();
            RL.EndScissorMode();
            return;
        }
        // raylib multiplies the rectangle by the DPI scale: hand it logical pixels
        var k = PixelScale;
        var c = clips.Peek();
        var r = new Rect(c.X / k, c.Y / k, c.Width / k, c.Height / k);
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(r.YMax) - y);
        DrawRecording.Active?.Clip(x, y, w, h);
        RL.BeginScissorMode(x, y, w, h);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }

    public void DrawFullscreen(Material material)
    {
        // without its shader a full-screen pass would only paint the window white
        if (!shaders.Compiles(material))
        {
            return;
        }
        BeginMaterial(material);
        float w = Width, h = Height;
        TexturedQuad.Queue(Rlgl.GetTextureIdDefault(), PColor.White, new(0, 0), new(0, 0), new(0, h), new(0, 1), new(w, h), new(1, 1), new(w, 0), new(1, 0));
        Rlgl.SetTexture(0);
        EndMaterial();
    }

    public void BeginMaterial(Material material)
    {
        // uniforms belong to what is drawn after them: send what is queued first
        Rlgl.DrawRenderBatchActive();
        var shader = shaders.Prepare(material);
        materials.Push(shader);
        DrawRecording.Active?.Shader(shader ?? frameShader);
        if (shader is { } s)
        {
            RL.BeginShaderMode(s);
        }
    }

    public void EndMaterial()
    {
        if (materials.Count == 0)
        {
            throw new InvalidOperationException("EndMaterial without a matching BeginMaterial");
        }
        materials.Pop();
        Rlgl.DrawRenderBatchActive();
        var outer = materials.Count > 0 ? materials.Peek() : frameShader;
        DrawRecording.Active?.Shader(outer);
        if (outer is { } s)
        {
            RL.BeginShaderMode(s);
        }
        else
        {
            RL.EndShaderMode();
        }
    }

    public void Dispose()
    {
        // a run that ends right after its start still leaves its lists for the next (a list that failed costs only that)
        try
        {
            ListsWritten.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        if (frameShader is { } s)
        {
            RL.UnloadShader(s);
            frameShader = null;
        }
        bakes.Dispose();
        shaders.Dispose();
        textures.Dispose();
    }
}
