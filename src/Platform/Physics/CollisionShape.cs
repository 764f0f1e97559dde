using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;
using nkast.Aether.Physics2D.Dynamics;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;

namespace Ardelle.Platform.Physics;

/// <summary>
/// A collision shape on a node, solid or trigger. It joins the physics world while it is live (enabled on an active
/// node), on the nearest body among its node and ancestors, or on a static body of its own when there is none.
/// The node's world transform, scale included, applies to its geometry.
/// </summary>
public abstract class CollisionShape : Behaviour
{
    private bool isTriggerValue;
    private float frictionValue = 0.4f;
    private float bouncinessValue;
    private float densityValue = 1f;
    private bool oneWayValue;

    /// <summary>A trigger reports overlaps (OnTrigger*) and pushes nothing.</summary>
    public bool isTrigger
    {
        get => isTriggerValue;
        set => Set(ref isTriggerValue, value);
    }

    /// <summary>
    /// A one-way platform: it holds what comes down onto its top, and lets through what rises into it from
    /// below or walks into its side, as a plank does.
    /// </summary>
    public bool oneWay
    {
        get => oneWayValue;
        set => Set(ref oneWayValue, value);
    }

    public float friction
    {
        get => frictionValue;
        set => Set(ref frictionValue, value);
    }

    /// <summary>Restitution: 0 stops dead, 1 bounces back at full speed.</summary>
    public float bounciness
    {
        get => bouncinessValue;
        set => Set(ref bouncinessValue, value);
    }

    /// <summary>Mass per square unit, used when the body derives its mass from its shapes.</summary>
    public float density
    {
        get => densityValue;
        set => Set(ref densityValue, value);
    }

    /// <summary>The world-space axis-aligned bounds of the shape at the node's current transform.</summary>
    public Rect Bounds => ComputeBounds(Node.LocalToWorld2D);

    /// <summary>The body this shape sits on, or null for a shape that got a static body of its own.</summary>
    public RigidBody2D? AttachedBody => Link?.Rigid;

    internal PhysicsWorld? World { get; private set; }

    internal BodyLink? Link { get; set; }

    internal List<Fixture> Fixtures { get; private set; } = [];

    internal int Id { get; set; }

    /// <summary>Bumped each time the shape joins the world, so a re-join is a new contact even between two steps.</summary>
    internal int Session { get; private set; }

    internal bool GeometryDirty { get; set; } = true;

    /// <summary>The node-to-body transform the current fixtures were built with.</summary>
    internal Matrix3x2 BuiltRelative { get; set; }

    /// <summary>
    /// The build before the current one, off the body: a shape that turns back (a creature facing one way, then
    /// the other) takes these again instead of making new fixtures each turn.
    /// </summary>
    internal List<Fixture> SpareFixtures { get; private set; } = [];

    internal Matrix3x2 SpareRelative { get; private set; }

    /// <summary>The current build becomes the spare and the spare the current one.</summary>
    internal void SwapBuilds()
    {
        (Fixtures, SpareFixtures) = (SpareFixtures, Fixtures);
        (BuiltRelative, SpareRelative) = (SpareRelative, BuiltRelative);
    }

    public sealed override void OnEnable()
    {
        World = Engine.TryGetService<PhysicsWorld>();
        Session++;
        GeometryDirty = true;
        World?.Register(this);
    }

    public sealed override void OnDisable() => World?.Unregister(this);

    /// <summary>The library shapes for this geometry in body space; empty when it has collapsed (zero scale).</summary>
    internal abstract IEnumerable<AShape> BuildShapes(Matrix3x2 nodeToBody);

    internal abstract Rect ComputeBounds(Matrix3x2 nodeToWorld);

    /// <summary>The outline in world space, for debug drawing (a circle gives its centre and a point on its rim).</summary>
    public abstract IReadOnlyList<Vector2> WorldOutline();

    protected void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            GeometryDirty = true;
        }
    }

    protected static AShape? Polygon(Vector2[] bodyPoints, float density)
    {
        if (MathF.Abs(ShapeMath.SignedArea(bodyPoints)) < ShapeMath.MinArea)
        {
            return null;
        }
        var ccw = ShapeMath.CounterClockwise(bodyPoints);
        return new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(new nkast.Aether.Physics2D.Common.Vertices(ccw.Select(p => p.ToAether())), density);
    }
}
