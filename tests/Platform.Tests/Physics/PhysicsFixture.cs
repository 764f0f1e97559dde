/*
 * Sets up an engine with a physics world and offers short builders for nodes, bodies, shapes and
 * contact recorders. A test creates nodes, attaches behaviours to them, then calls Steps to
 * advance the simulation and reads positions or recorder logs. The static builders return the
 * behaviour they add, so a caller can set further values before the first step.
 */
using System.Numerics;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Tests.Physics;

/// <summary>An engine with physics installed, stepped one fixed step per tick, and builders for bodies and shapes.</summary>
public sealed class PhysicsFixture
{
    /// <summary>
    /// The engine property is initialised before this body runs, so the world can be registered
    /// with it here. Ticks then drive the physics through that service.
    /// </summary>
    public PhysicsFixture()
    {
        World = new PhysicsWorld();
        Engine.SetService(World);
    }

    public Engine Engine { get; } = new();

    public PhysicsWorld World { get; }

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    public void Steps(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            Engine.Tick(FrameTime.FixedStep);
        }
    }

    public SceneNode Node(string name, Vector2 position, SceneNode? parent = null, string tag = "Untagged")
    {
        var node = Engine.CreateNode(name, parent);
        node.Tag = tag;
        // The position is set after parenting and in world space, so a child's coordinates are not
        // relative to its parent: a child at (1, 5) under a root at (0, 5) sits 1 to its right.
        node.Position = new Vector3(position, 0);
        return node;
    }

    public static RigidBody2D Body(SceneNode node, BodyType2D type = BodyType2D.Dynamic, float gravity = 1f)
    {
        var body = node.AddBehaviour<RigidBody2D>();
        body.bodyType = type;
        body.gravityScale = gravity;
        return body;
    }

    public static BoxShape2D Box(SceneNode node, Vector2 size, bool trigger = false)
    {
        var box = node.AddBehaviour<BoxShape2D>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public static CircleShape2D Circle(SceneNode node, float radius, bool trigger = false)
    {
        var circle = node.AddBehaviour<CircleShape2D>();
        circle.radius = radius;
        circle.isTrigger = trigger;
        return circle;
    }

    /// <summary>
    /// Put it on the node with the shape or on the node of the shape's body; trigger calls from a
    /// child shape reach both.
    /// </summary>
    public static ContactRecorder Recorder(SceneNode node) => node.AddBehaviour<ContactRecorder>();
}

/// <summary>Logs every contact call as "Begin other" / "TriggerEnd other" and keeps the contacts.</summary>
public sealed class ContactRecorder : Behaviour
{
    public List<string> Log { get; } = [];

    /// <summary>
    /// Grows together with Log, so equal indexes belong to the same call until a test clears just
    /// one of them.
    /// </summary>
    public List<Contact> Contacts { get; } = [];

    /// <summary>
    /// Runs on solid and trigger begins alike, after the call is logged and still inside the
    /// physics callback, so a test can change the scene from there.
    /// </summary>
    public Action<Contact>? OnBegin { get; set; }

    /// <summary>The log with runs of identical entries folded into one, so step counts do not matter.</summary>
    public List<string> Folded() => Log.Where((e, i) => i == 0 || Log[i - 1] != e).ToList();

    public override void OnContactBegin(Contact contact)
    {
        Record("Begin", contact);
        OnBegin?.Invoke(contact);
    }

    public override void OnContactStay(Contact contact) => Record("Stay", contact);

    public override void OnContactEnd(Contact contact) => Record("End", contact);

    public override void OnTriggerBegin(Contact contact)
    {
        Record("TriggerBegin", contact);
        OnBegin?.Invoke(contact);
    }

    public override void OnTriggerStay(Contact contact) => Record("TriggerStay", contact);

    public override void OnTriggerEnd(Contact contact) => Record("TriggerEnd", contact);

    private void Record(string what, Contact contact)
    {
        // The name is turned into text during the call, so the entry stays readable if the other
        // node is destroyed later.
        Log.Add($"{what} {contact.Other.Name}");
        Contacts.Add(contact);
    }
}
