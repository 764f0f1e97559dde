using System.Numerics;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.state.bird;

namespace Ardelle.Game.Tests.Autoplay;

/// <summary>Something to shoot: a live bird or the tutorial's wizard, read from its shapes as they stand now.</summary>
public sealed class Target
{
    private Target(SceneNode node, Bird? bird, CollisionShape hit, CollisionShape? listen)
    {
        Node = node;
        Bird = bird;
        Hit = hit;
        Listen = listen;
    }

    public SceneNode Node { get; }

    public Bird? Bird { get; }

    public CollisionShape Hit { get; }

    public CollisionShape? Listen { get; }

    public bool IsWizard => Bird == null;

    public Vector2 HitCenter => Hit.Bounds.Center;

    public float HitRadius => MathF.Min(Hit.Bounds.Width, Hit.Bounds.Height) / 2f;

    public Vector2 ListenCenter => Listen?.Bounds.Center ?? HitCenter;

    public float ListenRadius => Listen == null ? HitRadius : Listen.Bounds.Width / 2f;

    public BirdState? State => Bird?.stateMachine?.CurrentState();

    /// <summary>Sitting still on a perch (or the wizard, who never moves).</summary>
    public bool IsIdle => IsWizard || State is Idling;

    /// <summary>Gone, dying or fleeing: no longer worth a shot.</summary>
    public bool IsDone => !SceneNode.IsAlive(Node) || State is Dying or Escaping || (Wizard != null && !Wizard.idlingAnimation.Node.ActiveSelf);

    public Wizard? Wizard { get; private init; }

    /// <summary>A bird with somewhere else to hop to (a perch list of just its own spot keeps it put).</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(Bird))]
    public bool Hops => Bird != null && Bird.idlingTransforms.Any(p => SceneNode.IsAlive(p) &&
        Vector3.Distance(p.Position, Bird.Node.Position) > 0.05f);

    /// <summary>Where the bird's ear can be, now and on every perch it may hop to.</summary>
    public List<Vector2> ListenSpots()
    {
        var here = ListenCenter;
        if (!Hops)
        {
            return [here];
        }
        var lift = here - new Vector2(Node.Position.X, Node.Position.Y);
        var perches = Bird.idlingTransforms.Where(SceneNode.IsAlive).Select(p => new Vector2(p.Position.X, p.Position.Y) + lift).ToList();
        var spots = new List<Vector2>();
        foreach (var p in perches)
        {
            spots.AddRange(Geometry.Spread(p, perches));
        }
        spots.AddRange(Geometry.Spread(here, perches));
        return spots;
    }

    /// <summary>The perches a hopping bird can be shot on, as hit centres.</summary>
    public List<Vector2> HitSpots()
    {
        if (!Hops)
        {
            return [HitCenter];
        }
        var lift = HitCenter - new Vector2(Node.Position.X, Node.Position.Y);
        return Bird.idlingTransforms.Where(SceneNode.IsAlive).Select(p => new Vector2(p.Position.X, p.Position.Y) + lift).ToList();
    }

    public static Target? OfBird(Bird bird)
    {
        var hit = ShapeTagged(bird.Node, "Bird");
        return hit == null ? null : new Target(bird.Node, bird, hit, ShapeTagged(bird.Node, "BirdListen"));
    }

    public static Target? OfWizard(Wizard wizard)
    {
        var hit = wizard.Node.GetBehaviour<CollisionShape>();
        return hit == null ? null : new Target(wizard.Node, null, hit, null) { Wizard = wizard };
    }

    private static CollisionShape? ShapeTagged(SceneNode root, string tag) =>
        root.Children.FirstOrDefault(c => c.Tag == tag)?.GetBehaviour<CollisionShape>();

    public override string ToString() => IsWizard ? "wizard" : Node.Parent?.Name ?? Node.Name;
}
