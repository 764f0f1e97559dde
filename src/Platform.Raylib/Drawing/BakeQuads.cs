using System.Numerics;
using Ardelle.Platform.Graphics;
using Raylib_cs;
using PColor = Ardelle.Platform.Color;

namespace Ardelle.Platform.Raylib.Drawing;

/// <summary>
/// A bake's picture queued as textured quads: whole, or by the runs worth drawing (the empty cells left out, the
/// opaque ones together with blending off). <c>local</c> is the mesh-space rectangle the picture covers.
/// </summary>
internal static class BakeQuads
{
    public static void Whole(Texture2D texture, AtlasSlot picture, Rect local, in Matrix3x2 m, PColor tint)
    {
        var r = local;
        var p00 = Vector2.Transform(r.Min, m);
        var p10 = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var p11 = Vector2.Transform(r.Max, m);
        var p01 = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var p = picture;
        float u0 = (float)p.X / texture.Width, u1 = (float)(p.X + p.W) / texture.Width;
        float v0 = (float)p.Y / texture.Height, v1 = (float)(p.Y + p.H) / texture.Height;
        TexturedQuad.Queue(texture.Id, tint, p00, new(u0, v0), p10, new(u1, v0), p11, new(u1, v1), p01, new(u0, v1));
        Rlgl.SetTexture(0);
    }

    /// <summary>The runs, each on the same mapping as the whole picture's; only for a transform that neither turns nor shears.</summary>
    public static void Runs(Texture2D texture, AtlasSlot picture, Rect local, List<BakeRun> runs, in Matrix3x2 m, PColor tint, bool opaque)
    {
        var anyOpaque = false;
        foreach (var run in runs)
        {
            if (run.Opaque && opaque)
            {
                anyOpaque = true;
                continue;
            }
            Run(texture, picture, local, run, m, tint);
        }
        if (anyOpaque)
        {
            // what is queued so far is drawn blended, the opaque runs alone without
            DrawRecording.Active?.Opaque(true);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            foreach (var run in runs)
            {
                if (run.Opaque)
                {
                    Run(texture, picture, local, run, m, tint);
                }
            }
            DrawRecording.Active?.Opaque(false);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        Rlgl.SetTexture(0);
    }

    private static void Run(Texture2D texture, AtlasSlot p, Rect r, BakeRun run, in Matrix3x2 m, PColor tint)
    {
        // corners from whole texel counts: neighbouring runs share theirs to the bit
        float X(int t) => r.X + (r.Width * t / p.W);
        float Y(int t) => r.Y + (r.Height * t / p.H);
        var p00 = Vector2.Transform(new Vector2(X(run.X), Y(run.Y)), m);
        var p11 = Vector2.Transform(new Vector2(X(run.X + run.W), Y(run.Y + run.H)), m);
        float u0 = (float)(p.X + run.X) / texture.Width, u1 = (float)(p.X + run.X + run.W) / texture.Width;
        float v0 = (float)(p.Y + run.Y) / texture.Height, v1 = (float)(p.Y + run.Y + run.H) / texture.Height;
        TexturedQuad.Queue(texture.Id, tint, p00, new(u0, v0), new(p11.X, p00.Y), new(u1, v0), p11, new(u1, v1), new(p00.X, p11.Y), new(u0, v1));
    }
}
