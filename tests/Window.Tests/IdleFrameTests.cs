/*
 * Runs the engine by hand in a real window and records which ticks end in a drawn picture. Each
 * tick advances the engine, then asks the idle-frame object whether to skip, and the scene is
 * rendered only if it says no. The list of drawn frames and the skip count run on through the
 * test, so each phase adds to the totals of the one before.
 */
using System.Numerics;
using Ardelle.Platform;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Raylib;
using Ardelle.Platform.Raylib.Drawing;
using Ardelle.Platform.Raylib.Fonts;
using Ardelle.Platform.Scene;
using Raylib_cs;
using Mesh = Ardelle.Platform.Graphics.Mesh;
using PColor = Ardelle.Platform.Color;

namespace Ardelle.Window.Tests;

/// <summary>A still picture is not drawn again frame after frame; anything that changes it is drawn at once.</summary>
[Collection(InProcessWindow.Name)]
public class IdleFrameTests
{
    private sealed class Square : Behaviour, IWorldDrawable
    {
        /// <summary>
        /// Two triangles make a unit square centred on the node, matching WorldBounds, with one
        /// colour for each of the six vertices.
        /// </summary>
        public static readonly Mesh Shape = new(
            [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)],
            [.. Enumerable.Repeat(new PColor(200, 60, 40), 6)])
        { Static = false };

        public PColor tint = PColor.White;

        public string SortingLayer => "Default";

        public int SortingOrder => 0;

        public bool IsVisible => true;

        public Rect WorldBounds => Rect.FromCenter(Node.Position2, Vector2.One);

        /// <summary>
        /// Counts calls of Draw, not pictures: after five still ticks the test expects at least 5
        /// here but one entry in drawn.
        /// </summary>
        public int draws;

        public void Draw(IDrawContext context, in Matrix3x2 worldToScreen)
        {
            draws++;
            context.DrawMesh(Shape, Matrix3x2.CreateTranslation(Node.Position2) * worldToScreen, tint);
        }
    }

    [Fact]
    public void A_still_scene_is_drawn_once_then_left_until_it_changes_or_is_due_again()
    {
        ClassWindow.Open(200, 200, "idle frames");
        var engine = new Engine(log: new MemoryLogSink());
        var fonts = new FontLibrary(engine.Log);
        var context = new RaylibDrawContext(engine, fonts);
        try
        {
            (engine.Screen.Width, engine.Screen.Height) = (200, 200);
            engine.CreateNode("cam").AddBehaviour<Ardelle.Platform.Graphics.Camera2D>().Node.LocalPosition = new Vector3(0, 0, -10);
            var square = engine.CreateNode("square").AddBehaviour<Square>();
            var renderer = new SceneRenderer();
            var idle = IdleFrames.For(new RaylibHostOptions(), context)!;
            var drawn = new List<int>();
            void Frames(int n, Action? change = null)
            {
                for (var i = 0; i < n; i++)
                {
                    // The change comes before the tick and the skip decision, so the same pass
                    // must already show it.
                    change?.Invoke();
                    engine.Tick(idle.Delta());
                    if (!idle.Skip(engine, renderer, mustDraw: false))
                    {
                        Raylib.BeginDrawing();
                        context.BeginFrame();
                        renderer.Render(engine, context);
                        context.EndFrame();
                        Raylib.EndDrawing();
                        drawn.Add(engine.Time.FrameCount);
                    }
                }
            }

            Frames(5);
            Assert.True(square.draws >= 5, $"drawn {square.draws} times");
            // Of five still ticks the first is drawn and four are skipped.
            Assert.Single(drawn);
            Frames(3, () => square.Node.LocalPosition += new Vector3(0.1f, 0, 0));
            Assert.Equal(4, drawn.Count);
            // The node stays where it is, so only the colour handed to DrawMesh tells this picture
            // from the last.
            square.tint = new PColor(255, 255, 255, 128);
            Frames(1);
            Assert.Equal(5, drawn.Count);
            // still again: the next picture only when it is due
            Frames(IdleFrames.MaxSkipped + 1);
            // MaxSkipped ticks are passed over and the one after them is drawn, which makes 6
            // pictures and, with the first four, 4 + MaxSkipped skips.
            Assert.Equal(6, drawn.Count);
            Assert.Equal(4 + IdleFrames.MaxSkipped, idle.Skipped);

            // With a set frame count, a fixed step or frame statistics there is no idle object,
            // hence no skipping.
            Assert.Null(IdleFrames.For(new RaylibHostOptions { Frames = 10 }, context));
            Assert.Null(IdleFrames.For(new RaylibHostOptions { FixedFrameTime = 1 / 60f }, context));
            Assert.Null(IdleFrames.For(new RaylibHostOptions { FrameStats = true }, context));
        }
        finally
        {
            context.Dispose();
            fonts.Dispose();
            Raylib.CloseWindow();
        }
    }
}
