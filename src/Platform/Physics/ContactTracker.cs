using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Narrow = nkast.Aether.Physics2D.Collision.Collision;

namespace Ardelle.Platform.Physics;

/// <summary>
/// Derives begin / stay / end after each step by comparing the touching pairs with the previous step's, and
/// delivers them to the behaviours on each shape's node and on its body's node. A pair is keyed by both shapes and
/// the times each joined the world, so leaving and re-joining between two steps still ends and begins.
/// </summary>
internal sealed class ContactTracker(World world, List<BodyLink> links)
{
    private static readonly Vector2[] NoPoints = [];
    private Dictionary<PairKey, Pair> previous = [];
    private Dictionary<PairKey, Pair> current = [];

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
        CollectKinematicTriggers();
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
            (previous, current) = (current, previous);
        }
    }

    private void CollectSolverContacts()
    {
        foreach (var c in world.ContactList)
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

    // the solver only pairs bodies when one is dynamic; a kinematic body's triggers must still see static and
    // kinematic shapes (a moving scream area over a perched bird's listening trigger)
    private void CollectKinematicTriggers()
    {
        foreach (var link in links)
        {
            var body = link.Body;
            if (body.BodyType != BodyType.Kinematic || !body.Enabled)
            {
                continue;
            }
            body.GetTransform(out var xfA);
            foreach (var fa in body.FixtureList)
            {
                if (fa.Tag is not CollisionShape sa)
                {
                    continue;
                }
                for (var i = 0; i < fa.Shape.ChildCount; i++)
                {
                    // the fixture's own proxy box goes stale after a teleport; compute it from the pose
                    fa.Shape.ComputeAABB(out var aabb, ref xfA, i);
                    var childA = i;
                    world.QueryAABB(
                        fb =>
                        {
                            if (fb.Body == body || fb.Body.BodyType == BodyType.Dynamic || !(fa.IsSensor || fb.IsSensor) ||
                                fb.Tag is not CollisionShape sb)
                            {
                                return true;
                            }
                            fb.Body.GetTransform(out var xfB);
                            for (var j = 0; j < fb.Shape.ChildCount; j++)
                            {
                                if (Narrow.TestOverlap(fa.Shape, childA, fb.Shape, j, ref xfA, ref xfB))
                                {
                                    Get(sa, sb, true, out _);
                                    break;
                                }
                            }
                            return true;
                        },
                        ref aabb);
                }
            }
        }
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
            pair = new Pair(a, b, trigger, a.Link?.Rigid, b.Link?.Rigid);
            current.Add(key, pair);
        }
        return pair;
    }

    private static void Deliver(Pair pair, Phase phase)
    {
        IReadOnlyList<Vector2> points = phase == Phase.End ? NoPoints : pair.Points.ToArray();
        var forA = new Contact(pair.A.Node, pair.B.Node, points, pair.Normal)
        {
            SelfShape = pair.A,
            OtherShape = pair.B,
            IsTrigger = pair.Trigger,
            OtherBody = pair.BodyB,
        };
        var forB = new Contact(pair.B.Node, pair.A.Node, points, -pair.Normal)
        {
            SelfShape = pair.B,
            OtherShape = pair.A,
            IsTrigger = pair.Trigger,
            OtherBody = pair.BodyA,
        };
        Send(pair.A, pair.BodyA, forA, phase);
        Send(pair.B, pair.BodyB, forB, phase);
    }

    private static void Send(CollisionShape shape, RigidBody2D? body, Contact contact, Phase phase)
    {
        SendTo(shape.Node, contact, phase);
        if (body is not null && body.Node != shape.Node)
        {
            SendTo(body.Node, contact, phase);
        }
    }

    private static void SendTo(Scene.SceneNode node, Contact contact, Phase phase)
    {
        if (node.IsDestroyed)
        {
            return;
        }
        foreach (var b in node.Behaviours.ToArray())
        {
            if (!b.IsActiveAndEnabled)
            {
                continue;
            }
            switch (phase, contact.IsTrigger)
            {
                case (Phase.Begin, false):
                    node.Engine.Guard(b, "OnContactBegin", () => b.OnContactBegin(contact));
                    break;
                case (Phase.Stay, false):
                    node.Engine.Guard(b, "OnContactStay", () => b.OnContactStay(contact));
                    break;
                case (Phase.End, false):
                    node.Engine.Guard(b, "OnContactEnd", () => b.OnContactEnd(contact));
                    break;
                case (Phase.Begin, true):
                    node.Engine.Guard(b, "OnTriggerBegin", () => b.OnTriggerBegin(contact));
                    break;
                case (Phase.Stay, true):
                    node.Engine.Guard(b, "OnTriggerStay", () => b.OnTriggerStay(contact));
                    break;
                default:
                    node.Engine.Guard(b, "OnTriggerEnd", () => b.OnTriggerEnd(contact));
                    break;
            }
        }
    }

    private readonly record struct PairKey(int A, int SessionA, int B, int SessionB);

    private sealed class Pair(CollisionShape a, CollisionShape b, bool trigger, RigidBody2D? bodyA, RigidBody2D? bodyB)
    {
        public CollisionShape A { get; } = a;

        public CollisionShape B { get; } = b;

        public bool Trigger { get; } = trigger;

        public RigidBody2D? BodyA { get; } = bodyA;

        public RigidBody2D? BodyB { get; } = bodyB;

        public List<Vector2> Points { get; } = [];

        public Vector2 Normal { get; set; }
    }
}
