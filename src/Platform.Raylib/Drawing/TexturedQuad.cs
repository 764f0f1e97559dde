/*
 * Sends four corners through rlgl's immediate mode, after handing the same quad to the active
 * recording, if any.
 */
using System.Numerics;
using Raylib_cs;
using PColor = Ardelle.Platform.Color;

namespace Ardelle.Platform.Raylib.Drawing;

/// <summary>One tinted, textured quad queued on the batch, corners in drawing order; the texture stays bound.</summary>
internal static class TexturedQuad
{
    public static void Queue(uint texture, PColor tint, Vector2 a, Vector2 uvA, Vector2 b, Vector2 uvB, Vector2 c, Vector2 uvC, Vector2 d, Vector2 uvD)
    {
        DrawRecording.Active?.Quad(texture, tint, a, uvA, b, uvB, c, uvC, d, uvD);
        // Making room may flush the batch, so it comes before the texture and vertices are set.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // Vertex2f takes the current texture coordinate with it, so each coordinate must precede
        // its corner.
        Rlgl.TexCoord2f(uvA.X, uvA.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(uvB.X, uvB.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uvC.X, uvC.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(uvD.X, uvD.Y);
        Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
    }
}
