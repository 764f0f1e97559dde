using System.Numerics;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Physics;

/// <summary>
/// One touching pair as seen from one side: the other party, its tag and the world contact points. A value, so
/// handing contacts to listeners every step makes no garbage, and one kept past its callback stays as it was.
/// </summary>
public readonly struct Contact
{
    public Contact(SceneNode self, SceneNode other, ReadOnlySpan<Vector2> points, Vector2 normal)
    {
        Self = self;
        Other = other;
        Points = new ContactPoints(points);
        Normal = normal;
    }

    public SceneNode Self { get; }

    public SceneNode Other { get; }

    public string OtherTag => Other.Tag;

    /// <summary>World contact points (empty for triggers unless the physics layer computes one).</summary>
    public ContactPoints Points { get; }

    /// <summary>Contact normal pointing from this side towards the other.</summary>
    public Vector2 Normal { get; }

    /// <summary>The other party's shape behaviour, when the physics layer has one.</summary>
    public object? OtherShape { get; init; }

    /// <summary>This side's shape behaviour, when the physics layer has one.</summary>
    public object? SelfShape { get; init; }

    /// <summary>True when either shape is a trigger (the pair pushes nothing and reports through OnTrigger*).</summary>
    public bool IsTrigger { get; init; }

    /// <summary>The body the other shape sits on; null for a shape with a static body of its own.</summary>
    public RigidBody2D? OtherBody { get; init; }
}
