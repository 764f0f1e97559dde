using System.Numerics;
using Ardelle.Platform.Scene;
using nkast.Aether.Physics2D.Dynamics;

namespace Ardelle.Platform.Physics;

/// <summary>
/// The 2D physics service: install with <c>engine.SetService(new PhysicsWorld())</c>. Each fixed step it brings the
/// library world up to date with the scene (shapes and bodies that joined or left, nodes moved by script or by a
/// parent), steps it, writes moving bodies back to their nodes and reports contact begin / stay / end.
/// Joins, leaves and moves requested from callbacks are picked up before the next step, never inside one.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem, IDisposable
{
    private const float PoseEpsilon = 1e-6f;
    private readonly World world;
    private readonly List<CollisionShape> shapes = [];
    private readonly List<RigidBody2D> bodies = [];
    private readonly List<BodyLink> links = [];
    private readonly ContactTracker tracker;
    private bool dirty;
    private int nextShapeId;

    public PhysicsWorld()
        : this(new Vector2(0, -9.81f))
    {
    }

    public PhysicsWorld(Vector2 gravity)
    {
        world = new World(gravity.ToAether());
        tracker = new ContactTracker(world, links);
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

    public void FixedStep(Engine engine, float dt)
    {
        Prepare();
        ApplyGravityFactors();
        world.Step(dt);
        StepCount++;
        SyncBodiesToNodes();
        tracker.Update();
    }

    public void NodeActiveChanged(SceneNode node) => dirty = true;

    public void NodeParentChanged(SceneNode node) => dirty = true;

    public void Dispose() => world.Clear();

    internal void MarkDirty() => dirty = true;

    internal void Register(CollisionShape shape)
    {
        if (shape.Id == 0)
        {
            shape.Id = ++nextShapeId;
        }
        if (!shapes.Contains(shape))
        {
            shapes.Add(shape);
        }
        dirty = true;
    }

    internal void Unregister(CollisionShape shape)
    {
        shapes.Remove(shape);
        dirty = true;
    }

    internal void Register(RigidBody2D body)
    {
        if (!bodies.Contains(body))
        {
            bodies.Add(body);
        }
        dirty = true;
    }

    internal void Unregister(RigidBody2D body)
    {
        bodies.Remove(body);
        dirty = true;
    }

    /// <summary>Brings the library world in line with the scene; runs before every step and every query.</summary>
    internal void Prepare()
    {
        if (dirty)
        {
            dirty = false;
            Reconcile();
        }
        foreach (var link in links)
        {
            if (link.Rigid is { SettingsDirty: true } rigid)
            {
                rigid.Apply(link.Body);
            }
            SyncNodeToBody(link);
        }
        foreach (var shape in shapes)
        {
            if (shape.Link is not null)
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
        for (var i = links.Count - 1; i >= 0; i--)
        {
            if (links[i].Rigid is { } rigid && !bodies.Contains(rigid))
            {
                RemoveLink(links[i]);
            }
        }
        foreach (var rigid in bodies)
        {
            if (rigid.Link is null)
            {
                CreateLink(rigid.Node, rigid);
            }
        }
        foreach (var link in links)
        {
            foreach (var shape in link.Shapes.ToArray())
            {
                if (!shapes.Contains(shape))
                {
                    Detach(shape);
                }
            }
        }
        foreach (var shape in shapes)
        {
            var target = NearestBody(shape.Node)?.Link;
            if (target is null)
            {
                if (shape.Link is not { Rigid: null } own || own.Node != shape.Node)
                {
                    Detach(shape);
                    Attach(shape, CreateLink(shape.Node, null));
                }
            }
            else if (shape.Link != target)
            {
                Detach(shape);
                Attach(shape, target);
            }
        }
        for (var i = links.Count - 1; i >= 0; i--)
        {
            if (links[i].Rigid is null && links[i].Shapes.Count == 0)
            {
                RemoveLink(links[i]);
            }
        }
        foreach (var link in links)
        {
            link.Depth = Depth(link.Node);
        }
        // parents write back before children, so a child's carry is measured from its parent's new place
        links.Sort((a, b) => a.Depth.CompareTo(b.Depth));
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
        var link = new BodyLink(body, node, rigid);
        body.Tag = link;
        link.Remember();
        if (rigid is not null)
        {
            rigid.Link = link;
            rigid.Apply(body);
            rigid.Restore(body);
        }
        links.Add(link);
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
            shape.Fixtures.Clear();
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

    private static void Detach(CollisionShape shape)
    {
        if (shape.Link is not { } link)
        {
            return;
        }
        foreach (var f in shape.Fixtures)
        {
            link.Body.Remove(f);
        }
        shape.Fixtures.Clear();
        link.Shapes.Remove(shape);
        link.MassDirty = true;
        shape.Link = null;
    }

    private static void SyncNodeToBody(BodyLink link)
    {
        var (p, a) = BodyLink.FrameOf(link.Node);
        if (Vector2.DistanceSquared(p, link.LastPosition) <= PoseEpsilon * PoseEpsilon &&
            MathF.Abs(AngleDelta(a, link.LastAngle)) <= PoseEpsilon)
        {
            return;
        }
        Teleport(link, p, a);
    }

    private static void Teleport(BodyLink link, Vector2 p, float a)
    {
        link.Body.SetTransform(p.ToAether(), a);
        if (link.Body.BodyType != BodyType.Static)
        {
            // a teleport alone leaves the body asleep with its old contacts
            link.Body.Awake = true;
        }
        link.LastPosition = p;
        link.LastAngle = a;
    }

    private static void RefreshGeometry(CollisionShape shape)
    {
        var link = shape.Link!;
        var rel = link.RelativeOf(shape.Node);
        if (!shape.GeometryDirty && Near(rel, shape.BuiltRelative))
        {
            return;
        }
        foreach (var f in shape.Fixtures)
        {
            link.Body.Remove(f);
        }
        shape.Fixtures.Clear();
        foreach (var s in shape.BuildShapes(rel))
        {
            var f = link.Body.CreateFixture(s);
            f.IsSensor = shape.isTrigger;
            f.Friction = shape.friction;
            f.Restitution = shape.bounciness;
            f.Tag = shape;
            shape.Fixtures.Add(f);
        }
        shape.BuiltRelative = rel;
        shape.GeometryDirty = false;
        link.MassDirty = true;
        if (link.Body.BodyType != BodyType.Static)
        {
            link.Body.Awake = true;
        }
    }

    private void ApplyGravityFactors()
    {
        foreach (var link in links)
        {
            if (link.Rigid is not { } rigid || link.Body.BodyType != BodyType.Dynamic || !link.Body.Enabled)
            {
                continue;
            }
            // the library only switches gravity on or off; other factors are the whole pull applied as a force
            var factor = rigid.gravityScale;
            link.Body.IgnoreGravity = factor != 1f;
            if (factor != 0f && factor != 1f)
            {
                link.Body.ApplyForce(world.Gravity * (factor * link.Body.Mass));
            }
        }
    }

    private void SyncBodiesToNodes()
    {
        foreach (var link in links)
        {
            var body = link.Body;
            if (body.BodyType == BodyType.Static || !body.Enabled)
            {
                continue;
            }
            var p = body.Position.ToNumerics();
            var a = body.Rotation;
            var moved = Vector2.DistanceSquared(p, link.LastPosition) > PoseEpsilon * PoseEpsilon;
            var da = AngleDelta(a, link.LastAngle);
            var turned = MathF.Abs(da) > PoseEpsilon;
            var (nodeP, nodeA) = BodyLink.FrameOf(link.Node);
            var carried = Vector2.DistanceSquared(nodeP, link.LastPosition) > PoseEpsilon * PoseEpsilon ||
                MathF.Abs(AngleDelta(nodeA, link.LastAngle)) > PoseEpsilon;
            if (!moved && !turned && !carried)
            {
                continue;
            }
            var node = link.Node;
            if (moved)
            {
                // by displacement, so a parent written back just before still carries this node
                var w = node.Position;
                var target = new Vector2(w.X, w.Y) + (p - link.LastPosition);
                node.Position = new Vector3(target, w.Z);
            }
            if (turned && !body.FixedRotation)
            {
                var m = node.LocalToWorld2D;
                var mirrored = (m.M11 * m.M22) - (m.M12 * m.M21) < 0;
                var e = node.EulerAngles;
                e.Z += (mirrored ? -da : da) * 180f / MathF.PI;
                node.EulerAngles = e;
            }
            var (np, na) = BodyLink.FrameOf(node);
            if (Vector2.DistanceSquared(np, p) > PoseEpsilon * PoseEpsilon || MathF.Abs(AngleDelta(na, a)) > PoseEpsilon)
            {
                Teleport(link, np, na);
            }
            else
            {
                link.Remember();
            }
        }
    }

    internal static float AngleDelta(float a, float b)
    {
        var d = a - b;
        while (d > MathF.PI)
        {
            d -= 2 * MathF.PI;
        }
        while (d < -MathF.PI)
        {
            d += 2 * MathF.PI;
        }
        return d;
    }

    private static bool Near(Matrix3x2 a, Matrix3x2 b) =>
        MathF.Abs(a.M11 - b.M11) < 1e-5f && MathF.Abs(a.M12 - b.M12) < 1e-5f &&
        MathF.Abs(a.M21 - b.M21) < 1e-5f && MathF.Abs(a.M22 - b.M22) < 1e-5f &&
        MathF.Abs(a.M31 - b.M31) < 1e-5f && MathF.Abs(a.M32 - b.M32) < 1e-5f;
}
