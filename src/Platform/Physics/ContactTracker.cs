using System.Numerics;
using System.Runtime.InteropServices;
using Ardelle.Platform.Scene;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Transform = nkast.Aether.Physics2D.Common.Transform;

namespace Ardelle.Platform.Physics;

/// <summary>
/// Derives begin / stay / end after each step by comparing the touching pairs with the previous step's, and
/// delivers them to the behaviours on each shape's node and on its body's node. A pair is keyed by both shapes and
/// the times each joined the world, so leaving and re-joining between two steps still ends and begins.
/// Pairs are pooled, contacts are values, and a contact is only made for a node with a behaviour that listens for that call.
/// </summary>
internal sealed class ContactTracker
{
    private static readonly string[] CallbackNames =
        ["OnContactBegin", "OnContactStay", "OnContactEnd", "OnTriggerBegin", "OnTriggerStay", "OnTriggerEnd"];

    // closer than this counts as overlapping
    private const float Touching = 10f * nkast.Aether.Physics2D.Settings.Epsilon;

    private readonly World world;
    private readonly List<BodyLink> links;
    private readonly Stack<Pair> pool = new();
    private readonly Dictionary<Type, int> listens = [];
    private readonly List<Behaviour> receivers = [];
    private readonly QueryReportFixtureDelegate overlapQuery;

    // the library's overlap test makes a proxy (with an array) per call; a fixture's shape never changes, so keep them
    private readonly Dictionary<Fixture, DistanceProxy[]> proxies = [];
    private Dictionary<PairKey, Pair> previous = [];
    private Dictionary<PairKey, Pair> current = [];

    // the kinematic trigger being checked by overlapQuery
    private Fixture? probe;
    private CollisionShape? probeShape;
    private int probeChild;
    private Transform probeTransform;

    public ContactTracker(World world, List<BodyLink> links)
    {
        this.world = world;
        this.links = links;
        overlapQuery = OverlapsProbe;
        // the library tests sensor pairs with a proxy array made per pair per step; triggers are found here instead
        world.ContactManager.ContactFilter = static (a, b) => !a.IsSensor && !b.IsSensor;
    }

    private enum Phase
    {
        Begin,
        Stay,
        End,
    }

    public bool Dispatching { get; private set; }

    public void Update()
    {
        current.Clear();
        CollectSolverContacts();
        CollectTriggers();
        FillTriggerPoints();
        Dispatching = true;
        try
        {
            foreach (var (key, pair) in previous)
            {
                if (!current.ContainsKey(key))
                {
                    Deliver(pair, Phase.End);
                }
            }
            foreach (var (key, pair) in current)
            {
                Deliver(pair, previous.ContainsKey(key) ? Phase.Stay : Phase.Begin);
            }
        }
        finally
        {
            Dispatching = false;
            foreach (var pair in previous.Values)
            {
                pool.Push(pair);
            }
            previous.Clear();
            (previous, current) = (current, previous);
        }
    }

    private void CollectSolverContacts()
    {
        // walked by hand: the list's enumerator is a class
        for (var c = world.ContactList.Next; c is not null && c != world.ContactList; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled || c.FixtureA.Tag is not CollisionShape sa || c.FixtureB.Tag is not CollisionShape sb)
            {
                continue;
            }
            var trigger = c.FixtureA.IsSensor || c.FixtureB.IsSensor;
            var pair = Get(sa, sb, trigger, out var flipped);
            if (trigger)
            {
                continue;
            }
            c.GetWorldManifold(out var normal, out var points);
            if (pair.Points.Count == 0)
            {
                pair.Normal = flipped ? -normal.ToNumerics() : normal.ToNumerics();
            }
            for (var i = 0; i < c.Manifold.PointCount; i++)
            {
                pair.Points.Add(points[i].ToNumerics());
            }
        }
    }

    // every trigger against what overlaps it where the step left it, whatever kind of body either sits on
    // (a moving scream area over a perched bird's listening trigger), except two static ones
    private void CollectTriggers()
    {
        foreach (var link in links)
        {
            var body = link.Body;
            if (!body.Enabled)
            {
                continue;
            }
            body.GetTransform(out probeTransform);
            foreach (var fa in body.FixtureList)
            {
                if (!fa.IsSensor || fa.Tag is not CollisionShape sa)
                {
                    continue;
                }
                probe = fa;
                probeShape = sa;
                for (var i = 0; i < fa.Shape.ChildCount; i++)
                {
                    // the fixture's own proxy box goes stale after a teleport; compute it from the pose
                    fa.Shape.ComputeAABB(out var aabb, ref probeTransform, i);
                    probeChild = i;
                    world.QueryAABB(overlapQuery, ref aabb);
                }
            }
        }
        probe = null;
        probeShape = null;
    }

    private bool OverlapsProbe(Fixture fb)
    {
        var fa = probe!;
        if (fb.Body == fa.Body || !fb.Body.Enabled || fb.Tag is not CollisionShape sb ||
            (fa.Body.BodyType == BodyType.Static && fb.Body.BodyType == BodyType.Static))
        {
            return true;
        }
        fb.Body.GetTransform(out var xfB);
        if (fa.Shape is CircleShape ca && fb.Shape is CircleShape cb)
        {
            // two circles (every creature's ears and voice): the centres' distance answers what the general
            // distance routine would, at a fraction of its cost
            var between = Transform.Multiply(ca.Position, ref probeTransform) - Transform.Multiply(cb.Position, ref xfB);
            var reach = ca.Radius + cb.Radius + Touching;
            if (between.LengthSquared() < reach * reach)
            {
                Get(probeShape!, sb, true, out _);
            }
            return true;
        }
        for (var j = 0; j < fb.Shape.ChildCount; j++)
        {
            var input = new DistanceInput
            {
                ProxyA = Proxy(fa, probeChild),
                ProxyB = Proxy(fb, j),
                TransformA = probeTransform,
                TransformB = xfB,
                UseRadii = true,
            };
            Distance.ComputeDistance(out var output, out _, input);
            if (output.Distance < Touching)
            {
                Get(probeShape!, sb, true, out _);
                break;
            }
        }
        return true;
    }

    /// <summary>Drops what is kept for a fixture that left the world.</summary>
    public void Forget(Fixture fixture) => proxies.Remove(fixture);

    private DistanceProxy Proxy(Fixture fixture, int child)
    {
        if (!proxies.TryGetValue(fixture, out var kept))
        {
            kept = new DistanceProxy[fixture.Shape.ChildCount];
            for (var i = 0; i < kept.Length; i++)
            {
                kept[i] = new DistanceProxy(fixture.Shape, i);
            }
            proxies[fixture] = kept;
        }
        return kept[child];
    }

    // the library gives sensors no points; the middle of the overlap of both bounds is close enough for a trigger
    private void FillTriggerPoints()
    {
        foreach (var pair in current.Values)
        {
            if (!pair.Trigger)
            {
                continue;
            }
            var a = pair.A.Bounds;
            var b = pair.B.Bounds;
            var lo = Vector2.Max(a.Min, b.Min);
            var hi = Vector2.Min(a.Max, b.Max);
            pair.Points.Add((lo + hi) / 2);
            var d = b.Center - a.Center;
            pair.Normal = d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : Vector2.Zero;
        }
    }

    private Pair Get(CollisionShape x, CollisionShape y, bool trigger, out bool flipped)
    {
        flipped = x.Id > y.Id;
        var (a, b) = flipped ? (y, x) : (x, y);
        var key = new PairKey(a.Id, a.Session, b.Id, b.Session);
        if (!current.TryGetValue(key, out var pair))
        {
            pair = pool.Count > 0 ? pool.Pop() : new Pair();
            pair.Set(a, b, trigger, a.Link?.Rigid, b.Link?.Rigid);
            current.Add(key, pair);
        }
        return pair;
    }

    private void Deliver(Pair pair, Phase phase)
    {
        var call = (int)phase + (pair.Trigger ? 3 : 0);
        var toA = Listens(pair.A, pair.BodyA, call);
        var toB = Listens(pair.B, pair.BodyB, call);
        if (!toA && !toB)
        {
            return;
        }
        var points = phase == Phase.End ? [] : CollectionsMarshal.AsSpan(pair.Points);
        if (toA)
        {
            Send(pair.A, pair.BodyA, call, new Contact(pair.A.Node, pair.B.Node, points, pair.Normal)
            {
                SelfShape = pair.A,
                OtherShape = pair.B,
                IsTrigger = pair.Trigger,
                OtherBody = pair.BodyB,
            });
        }
        if (toB)
        {
            Send(pair.B, pair.BodyB, call, new Contact(pair.B.Node, pair.A.Node, points, -pair.Normal)
            {
                SelfShape = pair.B,
                OtherShape = pair.A,
                IsTrigger = pair.Trigger,
                OtherBody = pair.BodyA,
            });
        }
    }

    private bool Listens(CollisionShape shape, RigidBody2D? body, int call) =>
        Listens(shape.Node, call) || (body is not null && body.Node != shape.Node && Listens(body.Node, call));

    private bool Listens(SceneNode node, int call)
    {
        if (node.IsDestroyed)
        {
            return false;
        }
        foreach (var b in node.Behaviours)
        {
            if (b.IsActiveAndEnabled && (Callbacks(b.GetType()) & (1 << call)) != 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Which contact calls a behaviour type overrides, one bit per entry of <see cref="CallbackNames"/>.</summary>
    private int Callbacks(Type type)
    {
        if (!listens.TryGetValue(type, out var mask))
        {
            for (var i = 0; i < CallbackNames.Length; i++)
            {
                if (type.GetMethod(CallbackNames[i], [typeof(Contact)])?.DeclaringType != typeof(Behaviour))
                {
                    mask |= 1 << i;
                }
            }
            listens[type] = mask;
        }
        return mask;
    }

    private void Send(CollisionShape shape, RigidBody2D? body, int call, Contact contact)
    {
        SendTo(shape.Node, call, contact);
        if (body is not null && body.Node != shape.Node)
        {
            SendTo(body.Node, call, contact);
        }
    }

    private void SendTo(SceneNode node, int call, Contact contact)
    {
        if (node.IsDestroyed)
        {
            return;
        }
        // a callback may add or remove behaviours on the node
        receivers.Clear();
        foreach (var b in node.Behaviours)
        {
            receivers.Add(b);
        }
        foreach (var b in receivers)
        {
            if (!b.IsActiveAndEnabled || (Callbacks(b.GetType()) & (1 << call)) == 0)
            {
                continue;
            }
            var state = (Behaviour: b, Contact: contact);
            switch (call)
            {
                case 0:
                    node.Engine.Guard(b, "OnContactBegin", static s => s.Behaviour.OnContactBegin(s.Contact), state);
                    break;
                case 1:
                    node.Engine.Guard(b, "OnContactStay", static s => s.Behaviour.OnContactStay(s.Contact), state);
                    break;
                case 2:
                    node.Engine.Guard(b, "OnContactEnd", static s => s.Behaviour.OnContactEnd(s.Contact), state);
                    break;
                case 3:
                    node.Engine.Guard(b, "OnTriggerBegin", static s => s.Behaviour.OnTriggerBegin(s.Contact), state);
                    break;
                case 4:
                    node.Engine.Guard(b, "OnTriggerStay", static s => s.Behaviour.OnTriggerStay(s.Contact), state);
                    break;
                default:
                    node.Engine.Guard(b, "OnTriggerEnd", static s => s.Behaviour.OnTriggerEnd(s.Contact), state);
                    break;
            }
        }
        receivers.Clear();
    }

    private readonly record struct PairKey(int A, int SessionA, int B, int SessionB);

    private sealed class Pair
    {
        public CollisionShape A { get; private set; } = null!;

        public CollisionShape B { get; private set; } = null!;

        public bool Trigger { get; private set; }

        public RigidBody2D? BodyA { get; private set; }

        public RigidBody2D? BodyB { get; private set; }

        public List<Vector2> Points { get; } = [];

        public Vector2 Normal { get; set; }

        public void Set(CollisionShape a, CollisionShape b, bool trigger, RigidBody2D? bodyA, RigidBody2D? bodyB)
        {
            (A, B, Trigger, BodyA, BodyB) = (a, b, trigger, bodyA, bodyB);
            Points.Clear();
            Normal = Vector2.Zero;
        }
    }
}
