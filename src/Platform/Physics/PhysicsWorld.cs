using System.Numerics;
using Ardelle.Platform.Scene;
using nkast.Aether.Physics2D.Dynamics;

namespace Ardelle.Platform.Physics;

/// <summary>
/// The 2D physics service: install with <c>engine.SetService(new PhysicsWorld())</c>. Each fixed step it brings the
/// library world up to date with the scene (shapes and bodies that joined or left, nodes moved by script or by a
/// parent), steps it, writes moving bodies back to their nodes and reports contact begin / stay / end.
/// Joins, leaves and moves requested from callbacks are picked up before the next step, never inside one.
/// Only what changed is looked at again: the shapes and bodies that joined or left and the subtrees that changed parent.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem, IDisposable
{
    private static readonly Comparison<BodyLink> ByDepth = (a, b) => a.Depth.CompareTo(b.Depth);
    private readonly World world;
    private readonly HashSet<CollisionShape> shapes = [];
    private readonly HashSet<RigidBody2D> bodies = [];
    private readonly List<BodyLink> links = [];
    private readonly ContactTracker tracker;
    private readonly HashSet<RigidBody2D> pendingBodies = [];
    private readonly HashSet<CollisionShape> pendingShapes = [];
    private readonly HashSet<SceneNode> movedSubtrees = [];
    private readonly List<SceneNode> walk = [];
    private bool orderDirty;
    private int nextShapeId;

    public PhysicsWorld()
        : this(new Vector2(0, -9.81f))
    {
    }

    public PhysicsWorld(Vector2 gravity)
    {
        world = new World(gravity.ToAether());
        tracker = new ContactTracker(world, links);
        world.ContactManager.BeginContact = BeginContact;
    }

    public Vector2 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToAether();
    }

    public int StepCount { get; private set; }

    /// <summary>True while contact callbacks are being delivered.</summary>
    public bool InCallbacks => tracker.Dispatching;

    /// <summary>Shapes currently in the simulation (live, with geometry that has not collapsed).</summary>
    public IEnumerable<CollisionShape> Shapes => shapes.Where(s => s.Fixtures.Count > 0);

    internal World Native => world;

    /// <summary>How many body links the world holds (one per body, one per lone shape); for tests.</summary>
    internal int LinkCount => links.Count;

    /// <summary>How many times a shape has been placed on a body again since the world was made; for tests.</summary>
    internal int ShapesResolved { get; private set; }

    /// <summary>How many times a shape's fixtures have been made since the world was made; for tests.</summary>
    internal int GeometryBuilds { get; private set; }

    public void FixedStep(Engine engine, float dt)
    {
        Prepare(dt);
        ApplyGravityFactors();
        ChooseContinuous(dt);
        stepSeconds = dt;
        world.Step(dt);
        StepCount++;
        SyncBodiesToNodes();
        tracker.Update();
    }

    // a node switching on or off reaches us through its shapes' and bodies' own enable and disable
    public void NodeActiveChanged(SceneNode node)
    {
    }

    public void NodeParentChanged(SceneNode node) => movedSubtrees.Add(node);

    public void Dispose() => world.Clear();

    internal void Register(CollisionShape shape)
    {
        if (shape.Id == 0)
        {
            shape.Id = ++nextShapeId;
        }
        shapes.Add(shape);
        pendingShapes.Add(shape);
    }

    internal void Unregister(CollisionShape shape)
    {
        shapes.Remove(shape);
        pendingShapes.Add(shape);
    }

    internal void Register(RigidBody2D body)
    {
        bodies.Add(body);
        pendingBodies.Add(body);
    }

    internal void Unregister(RigidBody2D body)
    {
        bodies.Remove(body);
        pendingBodies.Add(body);
    }

    /// <summary>Brings the library world in line with the scene; runs before every step (with its length) and every query.</summary>
    internal void Prepare(float sweepSeconds = 0f)
    {
        Reconcile();
        foreach (var link in links)
        {
            if (link.Rigid is { SettingsDirty: true } rigid)
            {
                rigid.Apply(link.Body);
            }
            SyncNodeToBody(link, sweepSeconds);
        }
        foreach (var link in links)
        {
            foreach (var shape in link.Shapes)
            {
                RefreshGeometry(shape);
            }
        }
        foreach (var link in links)
        {
            if (link.MassDirty)
            {
                link.MassDirty = false;
                link.Rigid?.ApplyMass(link.Body);
            }
        }
    }

    private void Reconcile()
    {
        if (pendingBodies.Count > 0)
        {
            foreach (var rigid in pendingBodies)
            {
                var live = bodies.Contains(rigid);
                if (live && rigid.Link is null)
                {
                    CreateLink(rigid.Node, rigid);
                    // shapes below it that sat on an ancestor's body (or their own) move onto it
                    movedSubtrees.Add(rigid.Node);
                }
                else if (!live && rigid.Link is { } link)
                {
                    foreach (var shape in link.Shapes)
                    {
                        pendingShapes.Add(shape);
                    }
                    RemoveLink(link);
                }
            }
            pendingBodies.Clear();
        }
        if (movedSubtrees.Count > 0)
        {
            foreach (var root in movedSubtrees)
            {
                CollectSubtree(root);
            }
            movedSubtrees.Clear();
        }
        if (pendingShapes.Count > 0)
        {
            foreach (var shape in pendingShapes)
            {
                Resolve(shape);
            }
            pendingShapes.Clear();
        }
        if (orderDirty)
        {
            orderDirty = false;
            // parents write back before children, so a child's carry is measured from its parent's new place
            links.Sort(ByDepth);
        }
    }

    /// <summary>Queues the shapes of a subtree that changed parent and re-measures the depth of its bodies.</summary>
    private void CollectSubtree(SceneNode root)
    {
        walk.Clear();
        walk.Add(root);
        while (walk.Count > 0)
        {
            var node = walk[^1];
            walk.RemoveAt(walk.Count - 1);
            foreach (var b in node.Behaviours)
            {
                if (b is CollisionShape shape && shapes.Contains(shape))
                {
                    pendingShapes.Add(shape);
                }
                else if (b is RigidBody2D { Link: { } link })
                {
                    link.Depth = Depth(node);
                    orderDirty = true;
                }
            }
            var children = node.Children;
            for (var i = 0; i < children.Count; i++)
            {
                walk.Add(children[i]);
            }
        }
    }

    private void Resolve(CollisionShape shape)
    {
        ShapesResolved++;
        if (!shapes.Contains(shape))
        {
            var left = shape.Link;
            Detach(shape);
            if (left is { Rigid: null, Shapes.Count: 0 })
            {
                RemoveLink(left);
            }
            return;
        }
        var target = NearestBody(shape.Node)?.Link;
        if (target is null)
        {
            if (shape.Link is not { Rigid: null } own || own.Node != shape.Node)
            {
                Detach(shape, removeEmpty: true);
                Attach(shape, CreateLink(shape.Node, null));
            }
            else
            {
                own.Depth = Depth(shape.Node);
                orderDirty = true;
            }
        }
        else if (shape.Link != target)
        {
            Detach(shape, removeEmpty: true);
            Attach(shape, target);
        }
    }

    private static int Depth(SceneNode node)
    {
        var d = 0;
        for (var p = node.Parent; p is not null; p = p.Parent)
        {
            d++;
        }
        return d;
    }

    private static RigidBody2D? NearestBody(SceneNode node)
    {
        for (SceneNode? n = node; n is not null; n = n.Parent)
        {
            foreach (var b in n.Behaviours)
            {
                if (b is RigidBody2D { Link: not null } rigid)
                {
                    return rigid;
                }
            }
        }
        return null;
    }

    private BodyLink CreateLink(SceneNode node, RigidBody2D? rigid)
    {
        var (p, a) = BodyLink.FrameOf(node);
        var body = world.CreateBody(p.ToAether(), a, rigid?.NativeType ?? BodyType.Static);
        // sleeping bodies keep stale contacts after teleports; our scenes are small enough to keep all awake
        body.SleepingAllowed = false;
        var link = new BodyLink(body, node, rigid) { Depth = Depth(node) };
        body.Tag = link;
        link.Remember();
        if (rigid is not null)
        {
            rigid.Link = link;
            rigid.Apply(body);
            rigid.Restore(body);
        }
        links.Add(link);
        orderDirty = true;
        return link;
    }

    private void RemoveLink(BodyLink link)
    {
        if (link.Rigid is not null)
        {
            link.Rigid.Capture(link.Body);
            link.Rigid.Link = null;
        }
        foreach (var shape in link.Shapes)
        {
            shape.Link = null;
            foreach (var f in shape.Fixtures)
            {
                tracker.Forget(f);
            }
            shape.Fixtures.Clear();
            ForgetSpares(shape);
        }
        link.Shapes.Clear();
        world.Remove(link.Body);
        links.Remove(link);
    }

    private static void Attach(CollisionShape shape, BodyLink link)
    {
        shape.Link = link;
        shape.GeometryDirty = true;
        link.Shapes.Add(shape);
    }

    private void Detach(CollisionShape shape, bool removeEmpty = false)
    {
        if (shape.Link is not { } link)
        {
            return;
        }
        foreach (var f in shape.Fixtures)
        {
            link.Body.Remove(f);
            tracker.Forget(f);
        }
        shape.Fixtures.Clear();
        ForgetSpares(shape);
        link.Shapes.Remove(shape);
        link.MassDirty = true;
        shape.Link = null;
        if (removeEmpty && link is { Rigid: null, Shapes.Count: 0 })
        {
            RemoveLink(link);
        }
    }
}
