/*
 * Builds a bare engine with a physics world, a floor and two parent nodes, and starts the boxes
 * under the left one. A local function moves the next few boxes to the other parent and ticks
 * once; warm-up and measured frames both go through it, so the time includes the re-parenting as
 * well as the step.
 */
using System.Diagnostics;
using System.Numerics;
using Ardelle.Platform;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;

namespace Ardelle.Bench;

/// <summary>200 boxes settling on a floor while some of them change parent every frame, one fixed step a frame.</summary>
public static class PhysicsBench
{
    private const int Bodies = 200;

    public static Report Run(int reparentsPerFrame = 20, int warmup = 300, int frames = 3000)
    {
        var engine = new Engine();
        engine.SetService(new PhysicsWorld());
        var floor = engine.CreateNode("floor");
        floor.Position = new Vector3(0, -0.5f, 0);
        floor.AddBehaviour<BoxShape2D>().size = new Vector2(60, 1);
        var left = engine.CreateNode("left");
        var right = engine.CreateNode("right");
        // A hair's breadth from the left parent, so that a move between them is a move between
        // different transforms.
        right.Position = new Vector3(0.001f, 0, 0);
        var nodes = new List<SceneNode>();
        for (var i = 0; i < Bodies; i++)
        {
            var node = engine.CreateNode($"box {i}", left);
            // Rows of 40: box 85 is column 5 of row 2, at x -18.75 and y 2.7.
            node.Position = new Vector3(-25 + (i % 40 * 1.25f), 0.5f + (i / 40 * 1.1f), 0);
            node.AddBehaviour<RigidBody2D>();
            node.AddBehaviour<BoxShape2D>().size = new Vector2(0.8f, 0.8f);
            nodes.Add(node);
        }
        var next = 0;
        void Frame()
        {
            for (var k = 0; k < reparentsPerFrame; k++)
            {
                // The counter runs on across frames, so boxes take turns: at 20 a frame each one
                // changes parent every tenth frame.
                var node = nodes[next++ % Bodies];
                node.SetParent(node.Parent == left ? right : left);
            }
            engine.Tick(FrameTime.FixedStep);
        }
        for (var i = 0; i < warmup; i++)
        {
            Frame();
        }
        var millis = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var t = Stopwatch.GetTimestamp();
            Frame();
            millis[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Report($"physics step, {Bodies} bodies, {reparentsPerFrame} re-parentings a frame", millis, bytes);
    }
}
