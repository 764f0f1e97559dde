using System.Numerics;
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.state.bird;

namespace Ardelle.Game.Tests.Creatures;

/// <summary>
/// The chapter scene with physics and the real bird template, the character put away so it scares nobody.
/// Escape points of the test level lie at (-20, 6) and (20, 6).
/// </summary>
public sealed class BirdWorld : IDisposable
{
    public BirdWorld(int chapterBirds = 1)
    {
        Scene = new ChapterScene(birds: chapterBirds, load: false);
        if (Engine.TryGetService<PhysicsWorld>() == null)
        {
            Engine.SetService(new PhysicsWorld());
        }
        Scene.Load(ChapterScene.TEST_CHAPTER_ID);
        Scene.Game.character.Node.SetActive(false);
    }

    public ChapterScene Scene { get; }

    public Engine Engine => Scene.Engine;

    public TestDriver Driver => Scene.Driver;

    /// <summary>A bird perched on a new anchor, as the chapters place them; started (its machine exists) unless asked not to.</summary>
    public Bird Perch(float x, float y, bool start = true, Action<Bird>? beforeStart = null)
    {
        var anchor = Engine.CreateNode("perch");
        anchor.Position = new Vector3(x, y, 0);
        var node = PrefabManager.GenerateObject(PrefabManager.BIRD);
        node.Position = anchor.Position;
        node.SetParent(anchor);
        var bird = node.GetBehaviour<Bird>()!;
        beforeStart?.Invoke(bird);
        if (start)
        {
            Driver.Frames(1);
        }
        return bird;
    }

    public static SceneNode Anchor(Engine engine, float x, float y)
    {
        var node = engine.CreateNode("anchor");
        node.Position = new Vector3(x, y, 0);
        return node;
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static BirdState State(Bird bird) => bird.stateMachine!.CurrentState()!;

    public static string Body(Bird bird) => bird.birdAnimation.GetCurrent(0)!.Animation.Name;

    /// <summary>A script-moved dynamic body with a small trigger, tagged, to walk or fly through areas.</summary>
    public SceneNode Probe(string tag, float x, float y, float radius = 0.1f)
    {
        var node = Engine.CreateNode("probe-" + tag);
        node.Tag = tag;
        node.Position = new Vector3(x, y, 0);
        var body = node.AddBehaviour<RigidBody2D>();
        body.gravityScale = 0;
        var shape = node.AddBehaviour<CircleShape2D>();
        shape.radius = radius;
        shape.isTrigger = true;
        return node;
    }

    public void Dispose() => Scene.Dispose();
}
