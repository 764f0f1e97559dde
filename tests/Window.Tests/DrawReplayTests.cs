/*
 * Draws a small scene of meshes and text through the draw context, records one frame of it,
 * replays the recording and asks for no differing pixel. Warm-up frames come first, so that the
 * recorded frame is drawn with the static mesh's bake in place. The recorder is switched on
 * through the static DrawRecording.Active, which has to be set around exactly the frame to be kept
 * and cleared before the replay.
 */
using System.Numerics;
using Ardelle.Platform;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Raylib.Drawing;
using Ardelle.Platform.Raylib.Fonts;
using Raylib_cs;
using Mesh = Ardelle.Platform.Graphics.Mesh;
using PColor = Ardelle.Platform.Color;

namespace Ardelle.Window.Tests;

public sealed class DrawReplayWindow() : ClassWindow(320, 240, "draw replay");

/// <summary>A frame's recorded calls, issued again by raylib alone, make the frame's picture.</summary>
[Collection(InProcessWindow.Name)]
public class DrawReplayTests(DrawReplayWindow window) : IClassFixture<DrawReplayWindow>
{
    private static readonly PColor Green = new(40, 160, 60);
    private static readonly PColor Orange = new(230, 130, 30);

    // an L: a unit square less its top-right quarter, so a bake of it has empty, opaque and edge cells
    private static Mesh Ell(PColor c, bool isStatic)
    {
        // The first two triangles fill the lower half and the other two the upper-left quarter,
        // with y running up.
        Vector2[] p = [new(0, 0), new(1, 0), new(1, 0.5f), new(0, 0), new(1, 0.5f), new(0, 0.5f),
            new(0, 0.5f), new(0.5f, 0.5f), new(0.5f, 1), new(0, 0.5f), new(0.5f, 1), new(0, 1)];
        return new Mesh(p, [.. Enumerable.Repeat(c, p.Length)]) { Static = isStatic };
    }

    [Fact]
    public void TheReplayOfARecordedFrameDrawsTheSamePixels()
    {
        Assert.NotNull(window);
        var engine = new Engine();
        var fonts = new FontLibrary(engine.Log);
        var context = new RaylibDrawContext(engine, fonts);
        var baked = Ell(Green, isStatic: true);
        var plain = Ell(Orange, isStatic: false);
        // The negative y scale turns the mesh's upward y into the screen's downward one: (0, 0)
        // lands at (10, 220) and (1, 1) at (210, 20).
        var big = Matrix3x2.CreateScale(200, -200) * Matrix3x2.CreateTranslation(10, 220);
        var small = Matrix3x2.CreateRotation(0.3f) * Matrix3x2.CreateScale(60, -60) * Matrix3x2.CreateTranslation(230, 120);
        var background = new Raylib_cs.Color(250, 250, 245, 255);
        void Frame()
        {
            Raylib.ClearBackground(background);
            context.BeginFrame();
            context.DrawMesh(baked, big, PColor.White);
            context.DrawMesh(plain, small, new PColor(255, 255, 255, 200));
            // The text below starts at (140, 8), left of and above the clip's corner, so the clip
            // really cuts it and the replay has to restore the clip too.
            context.PushClip(new Rect(150, 10, 120, 18));
            context.DrawText("Clipped words here", new Vector2(140, 8), new FontSpec(20, Bold: true), PColor.Black);
            context.PopClip();
            context.DrawText("Plain", new Vector2(240, 200), new FontSpec(16), new PColor(20, 40, 120));
            context.EndFrame();
        }
        try
        {
            // the first frames bake the L; the one after is drawn from its bake
            for (var i = 0; i < 3; i++)
            {
                Raylib.BeginDrawing();
                Frame();
                Raylib.EndDrawing();
            }
            var recording = new DrawRecording(readBack: true);
            DrawRecording.Active = recording;
            Raylib.BeginDrawing();
            Frame();
            Raylib.EndDrawing();
            DrawRecording.Active = null;
            recording.Replay(1, new PColor(background.R, background.G, background.B), readBack: true);

            Assert.True(recording.Recorded);
            // These counts show that the recording holds each kind of call the frame makes; the
            // two texts are the clipped and the plain one.
            Assert.True(recording is { QuadCount: > 0, TriangleCount: > 0, TextCount: 2 },
                $"{recording.QuadCount} quads, {recording.TriangleCount} triangles, {recording.TextCount} texts");
            var frame = recording.FramePixels!;
            // a frame of many colours (not a blank one compared with another blank one)
            var colours = Enumerable.Range(0, frame.Length / 4).Select(i => BitConverter.ToInt32(frame, i * 4)).Distinct().Count();
            Assert.True(colours > 20, $"{colours} colours in the frame");
            Assert.Equal(0, recording.Differing);
        }
        finally
        {
            // Active is static, so a failure during the recorded frame would otherwise leave the
            // recorder on for later tests.
            DrawRecording.Active = null;
            context.Dispose();
            fonts.Dispose();
        }
    }
}
