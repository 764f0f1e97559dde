using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using PColor = Ardelle.Platform.Color;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Ardelle.Platform.Raylib.Drawing;

/// <summary>
/// One frame's raylib calls as the engine made them (quads, triangles, text, clips, shaders, the opaque runs),
/// kept to be issued again by raylib alone: what the engine's drawing costs over the same picture without it.
/// Taken between the draw context's <c>BeginFrame</c> and <c>EndFrame</c>, so bakes rendered before are not in it.
/// </summary>
internal sealed class DrawRecording
{
    // raylib's batch is one per process (as its window is), and so is the recording taken of it
    private static readonly Slot Current = new();

    /// <summary>The recording wanted or being taken; null in every normal frame, so the hooks cost a null check.</summary>
    public static DrawRecording? Active
    {
        get => Current.Recording;
        set => Current.Recording = value;
    }

    private sealed class Slot
    {
        public DrawRecording? Recording;
    }

    private enum Kind : byte
    {
        Quad,
        Triangles,
        Text,
        Clip,
        Unclip,
        Shader,
        NoShader,
        OpaqueOn,
        OpaqueOff,
        Flush,
    }

    private readonly record struct Call(Kind Kind, int Index);

    private readonly record struct QuadCall(uint Texture, PColor Tint, Vector2 A, Vector2 UvA, Vector2 B, Vector2 UvB, Vector2 C, Vector2 UvC, Vector2 D, Vector2 UvD);

    private readonly record struct TextCall(Font Font, string Text, Vector2 At, float Size, RColor Color);

    private readonly List<Call> calls = [];
    private readonly List<QuadCall> quads = [];
    private readonly List<(int Start, int Count)> triangleRuns = [];
    private readonly List<Vector2> vertices = [];
    private readonly List<PColor> colors = [];
    private readonly List<TextCall> texts = [];
    private readonly List<(int X, int Y, int W, int H)> clips = [];
    private readonly List<Shader> shaders = [];
    private readonly bool readBack;
    private Shader? frameShader;
    private bool recording;
    private bool clipOpen;
    private int width;
    private int height;

    /// <param name="readBack">Keep the recorded frame's pixels, to compare the replay's with.</param>
    public DrawRecording(bool readBack = false) => this.readBack = readBack;

    /// <summary>The frame has been recorded whole.</summary>
    public bool Recorded { get; private set; }

    /// <summary>The recorded frame's pixels (RGBA, top row first) when read back was asked for.</summary>
    public byte[]? FramePixels { get; private set; }

    public int Width => width;

    public int Height => height;

    public int QuadCount => quads.Count;

    public int TriangleCount => vertices.Count / 3;

    public int TextCount => texts.Count;

    /// <summary>Calls recorded, state changes included.</summary>
    public int Calls => calls.Count;

    public void Begin(Shader? shader)
    {
        if (Recorded)
        {
            return;
        }
        recording = true;
        frameShader = shader;
    }

    public void End()
    {
        if (!recording)
        {
            return;
        }
        recording = false;
        Recorded = true;
        if (clipOpen)
        {
            Add(Kind.Unclip, 0);
        }
        (width, height) = (RL.GetRenderWidth(), RL.GetRenderHeight());
        if (readBack)
        {
            FramePixels = ReadBack(width, height);
        }
    }

    public void Quad(uint texture, PColor tint, Vector2 a, Vector2 uvA, Vector2 b, Vector2 uvB, Vector2 c, Vector2 uvC, Vector2 d, Vector2 uvD)
    {
        if (recording)
        {
            Add(Kind.Quad, quads.Count);
            quads.Add(new QuadCall(texture, tint, a, uvA, b, uvB, c, uvC, d, uvD));
        }
    }

    /// <summary>Triangles as raylib gets them: in pixels, tinted.</summary>
    public void Triangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<PColor> colours, Matrix3x2 m, PColor tint)
    {
        if (!recording)
        {
            return;
        }
        Add(Kind.Triangles, triangleRuns.Count);
        triangleRuns.Add((vertices.Count, positions.Length));
        for (var i = 0; i < positions.Length; i++)
        {
            vertices.Add(Vector2.Transform(positions[i], m));
            colors.Add(tint != PColor.White ? colours[i].Multiply(tint) : colours[i]);
        }
    }

    public void Text(Font font, string text, Vector2 at, float size, RColor color)
    {
        if (recording)
        {
            Add(Kind.Text, texts.Count);
            texts.Add(new TextCall(font, text, at, size, color));
        }
    }

    public void Clip(int x, int y, int w, int h)
    {
        if (recording)
        {
            Add(Kind.Clip, clips.Count);
            clips.Add((x, y, w, h));
            clipOpen = true;
        }
    }

    public void Unclip()
    {
        if (recording)
        {
            Add(Kind.Unclip, 0);
            clipOpen = false;
        }
    }

    /// <summary>A material's shader (or the frame's again, or raylib's default for null) from here on; the batch is flushed first.</summary>
    public void Shader(Shader? shader)
    {
        if (!recording)
        {
            return;
        }
        Add(Kind.Flush, 0);
        if (shader is { } s)
        {
            Add(Kind.Shader, shaders.Count);
            shaders.Add(s);
        }
        else
        {
            Add(Kind.NoShader, 0);
        }
    }

    /// <summary>The opaque runs of a bake start (blending off) or end (on again); each flushes the batch.</summary>
    public void Opaque(bool on)
    {
        if (recording)
        {
            Add(on ? Kind.OpaqueOn : Kind.OpaqueOff, 0);
        }
    }

    private void Add(Kind kind, int index) => calls.Add(new Call(kind, index));

    /// <summary>Issues the recorded calls through raylib alone, between a clear and a swap, as the draw context would.</summary>
    public void Draw()
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.LoadIdentity();
        if (frameShader is { } fs)
        {
            RL.BeginShaderMode(fs);
        }
        foreach (var call in calls)
        {
            switch (call.Kind)
            {
                case Kind.Quad:
                    DrawQuad(quads[call.Index]);
                    break;
                case Kind.Triangles:
                    var (start, count) = triangleRuns[call.Index];
                    RaylibDrawContext.EmitTriangles(CollectionsMarshal.AsSpan(vertices).Slice(start, count),
                        CollectionsMarshal.AsSpan(colors).Slice(start, count), Matrix3x2.Identity, PColor.White);
                    break;
                case Kind.Text:
                    var t = texts[call.Index];
                    RL.DrawTextEx(t.Font, t.Text, t.At, t.Size, 0f, t.Color);
                    break;
                case Kind.Clip:
                    var (x, y, w, h) = clips[call.Index];
                    RL.BeginScissorMode(x, y, w, h);
                    break;
                case Kind.Unclip:
                    RL.EndScissorMode();
                    break;
                case Kind.Flush:
                    Rlgl.DrawRenderBatchActive();
                    break;
                case Kind.Shader:
                    RL.BeginShaderMode(shaders[call.Index]);
                    break;
                case Kind.NoShader:
                    RL.EndShaderMode();
                    break;
                case Kind.OpaqueOn:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableColorBlend();
                    break;
                case Kind.OpaqueOff:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableColorBlend();
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        RL.EndShaderMode();
    }

    private static void DrawQuad(in QuadCall q)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(q.Texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(q.Tint.R, q.Tint.G, q.Tint.B, q.Tint.A);
        Rlgl.TexCoord2f(q.UvA.X, q.UvA.Y);
        Rlgl.Vertex2f(q.A.X, q.A.Y);
        Rlgl.TexCoord2f(q.UvB.X, q.UvB.Y);
        Rlgl.Vertex2f(q.B.X, q.B.Y);
        Rlgl.TexCoord2f(q.UvC.X, q.UvC.Y);
        Rlgl.Vertex2f(q.C.X, q.C.Y);
        Rlgl.TexCoord2f(q.UvD.X, q.UvD.Y);
        Rlgl.Vertex2f(q.D.X, q.D.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Milliseconds of each replayed frame: the recorded calls, the swap, and the whole frame from its clear.</summary>
    public sealed record Times(List<double> Drawing, List<double> Swap, List<double> Frame);

    /// <summary>
    /// Draws the recording for <paramref name="frames"/> whole frames (clear, calls, swap), timed. The first is
    /// not timed (a warm-up); with <paramref name="readBack"/> its pixels are kept in <see cref="ReplayPixels"/>.
    /// </summary>
    public Times Replay(int frames, PColor clear, bool readBack = false)
    {
        var times = new Times([], [], []);
        var background = new RColor(clear.R, clear.G, clear.B, (byte)255);
        for (var i = 0; i <= frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            RL.BeginDrawing();
            RL.ClearBackground(background);
            var cleared = Stopwatch.GetTimestamp();
            Draw();
            var drawn = Stopwatch.GetTimestamp();
            if (i == 0 && readBack)
            {
                ReplayPixels = ReadBack(RL.GetRenderWidth(), RL.GetRenderHeight());
            }
            RL.EndDrawing();
            if (i > 0)
            {
                times.Drawing.Add(Stopwatch.GetElapsedTime(cleared, drawn).TotalMilliseconds);
                times.Swap.Add(Stopwatch.GetElapsedTime(drawn).TotalMilliseconds);
                times.Frame.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }
        return times;
    }

    /// <summary>The first replayed frame's pixels, when asked for.</summary>
    public byte[]? ReplayPixels { get; private set; }

    /// <summary>Pixels the replay drew otherwise than the recorded frame; null unless both were read back.</summary>
    public int? Differing
    {
        get
        {
            if (FramePixels is not { } a || ReplayPixels is not { } b)
            {
                return null;
            }
            if (a.Length != b.Length)
            {
                return Math.Max(a.Length, b.Length) / 4;
            }
            var n = 0;
            for (var i = 0; i < a.Length; i += 4)
            {
                if (BitConverter.ToInt32(a, i) != BitConverter.ToInt32(b, i))
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Lets the read-back pictures go (a few MB each) once compared.</summary>
    public void ForgetPixels() => (FramePixels, ReplayPixels) = (null, null);

    /// <summary>The back buffer as it stands (after flushing the batch), top row first.</summary>
    public static unsafe byte[] ReadBack(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        var data = Rlgl.ReadScreenPixels(w, h);
        try
        {
            return new ReadOnlySpan<byte>(data, w * h * 4).ToArray();
        }
        finally
        {
            RL.MemFree(data);
        }
    }

    /// <summary>Writes RGBA pixels (top row first) as a PNG.</summary>
    public static unsafe bool Save(byte[] pixels, int w, int h, string path)
    {
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return RL.ExportImage(image, path);
        }
    }
}
