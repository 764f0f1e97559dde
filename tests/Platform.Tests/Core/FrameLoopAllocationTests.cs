/*
 * Builds one scene with behaviours, routines, physics bodies, world drawables and UI, then
 * measures how many bytes a frame allocates. The warm-up and the measured loop both go through the
 * local Frame function, which moves the platform and runs one engine frame. The last checks prove
 * that the work really ran, so that a low figure cannot come from an idle scene.
 */
using System.Collections;
using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Routines;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Tests.UI;
using Ardelle.Platform.UI;

namespace Ardelle.Platform.Tests.Core;

/// <summary>The engine's own frame (phases, routines, physics, layout, culling and drawing) makes no garbage.</summary>
public class FrameLoopAllocationTests
{
    private sealed class Busy : Behaviour
    {
        /// <summary>
        /// One wait object serves all the loops, so the test's own routine adds no garbage by
        /// making a new one each turn.
        /// </summary>
        private static readonly WaitSeconds Pause = new(0.25f);

        public int Calls { get; private set; }

        public override void Start() => StartRoutine(Loop());

        public override void FixedUpdate(float dt) => Calls++;

        public override void Update(float dt) => Calls++;

        public override void LateUpdate(float dt) => Calls++;

        private IEnumerator Loop()
        {
            // Never ends, so the routine is still being resumed throughout the measured frames.
            while (true)
            {
                yield return WaitFrame.Instance;
                yield return Pause;
                Calls++;
            }
        }
    }

    private sealed class Dot : Behaviour, IWorldDrawable
    {
        public int Drawn { get; private set; }

        public string SortingLayer => "Default";

        public int SortingOrder => 0;

        public bool IsVisible => true;

        public Rect WorldBounds => Rect.FromCenter(Node.Position2, Vector2.One);

        /// <summary>
        /// Only counts, which leaves the engine's path to this call as the thing measured.
        /// </summary>
        public void Draw(IDrawContext context, in Matrix3x2 worldToScreen) => Drawn++;
    }

    [Fact]
    public void A_busy_scene_runs_a_thousand_frames_without_allocating()
    {
        var ui = new UiFixture();
        var engine = ui.Engine;
        HeadlessRendering.Install(engine);
        engine.SetService(new PhysicsWorld());
        engine.CreateNode("camera").AddBehaviour<Camera2D>();
        var floor = engine.CreateNode("floor");
        floor.Position = new Vector3(0, -3, 0);
        floor.AddBehaviour<BoxShape2D>().size = new Vector2(30, 1);
        var platform = engine.CreateNode("platform");
        platform.AddBehaviour<RigidBody2D>().bodyType = BodyType2D.Kinematic;
        platform.AddBehaviour<BoxShape2D>().size = new Vector2(2, 0.3f);
        var busy = new List<Busy>();
        for (var i = 0; i < 30; i++)
        {
            // Odd-numbered nodes hang under the floor, so parented transforms are part of the load
            // too.
            var node = engine.CreateNode($"thing {i}", i % 2 == 0 ? null : floor);
            // x runs from -7 to 7.5 and y from 1 to 1.2, across the path of the platform, which
            // moves at y = 1 between -4 and 4.
            node.Position = new Vector3(-7 + (i * 0.5f), 1 + (i % 3 * 0.1f), 0);
            busy.Add(node.AddBehaviour<Busy>());
            node.AddBehaviour<Dot>();
            // floating triggers the platform sweeps through: pairs begin and end, with nothing listening
            node.AddBehaviour<RigidBody2D>().gravityScale = 0;
            var shape = node.AddBehaviour<CircleShape2D>();
            shape.radius = 0.2f;
            shape.isTrigger = true;
        }
        var panel = ui.Image("panel", new Vector2(-400, 250), new Vector2(300, 120));
        panel.CornerRadius = 16;
        panel.OutlineWidth = 3;
        var label = ui.Rect("label", Vector2.Zero, new Vector2(280, 60), panel.Node).Node.AddBehaviour<UiText>();
        label.Text = "<b>12</b>/30";
        var grid = ui.Rect("grid", new Vector2(300, -200), new Vector2(400, 200)).Node.AddBehaviour<UiGrid>();
        for (var i = 0; i < 6; i++)
        {
            ui.Image($"cell {i}", Vector2.Zero, new Vector2(50, 50), grid.Node);
        }
        void Frame(int i)
        {
            // A full swing takes about 314 frames, so the measured thousand hold about three.
            platform.Position = new Vector3(MathF.Sin(i * 0.02f) * 4, 1, 0);
            ui.Driver.Frames(1);
        }
        // Warm-up, so that one-time costs such as compiling methods and growing lists fall outside
        // the count. The index goes on from 300 afterwards, which keeps the platform from jumping.
        for (var i = 0; i < 300; i++)
        {
            Frame(i);
        }

        // This counter covers the calling thread alone, so tests running on other threads do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 300; i < 1300; i++)
        {
            Frame(i);
        }
        // An average over 1000 frames: the limit below lets just under 16,000 bytes through in
        // total.
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0;

        Assert.True(perFrame < 16, $"{perFrame:0} bytes a frame");
        // Update and LateUpdate give at most 2600 calls in 1300 frames and the routine adds fewer
        // than a hundred, so passing 3000 needs the fixed steps as well.
        Assert.All(busy, b => Assert.True(b.Calls > 3000));
        Assert.True(engine.GetService<NullDrawContext>().TextLog.Count > 0);
    }
}
