using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;

namespace Ardelle.Platform.Physics;

/// <summary>
/// One-way platforms. The library asks again every step while a refused pair overlaps, so a body that rose into
/// the platform passes on through it, and one whose bottom was above the platform's top a step ago lands.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How far a bottom may already sink into the top and still land: the solver's own overlap.</summary>
    public const float OneWaySlop = 0.05f;

    private float stepSeconds = 0.02f;

    // The world's begin hook rather than the fixtures' collision events: the library copies a fixture's handler
    // list into a new array each time it asks, and it asks every step while a pair is refused.
    private bool BeginContact(AContact contact)
    {
        var a = contact.FixtureA;
        var b = contact.FixtureB;
        return (!IsOneWay(a) || OneWayContact(a, b, contact)) && (!IsOneWay(b) || OneWayContact(b, a, contact));
    }

    private static bool IsOneWay(Fixture f) => f.Tag is CollisionShape { oneWay: true, isTrigger: false };

    private bool OneWayContact(Fixture platform, Fixture other, AContact contact)
    {
        if (other.IsSensor)
        {
            return true;
        }
        var top = Bounds(platform).UpperBound.Y;
        var bottom = Bounds(other).LowerBound.Y;
        // relative to the platform, so a rising lift still carries what stands on it
        var rise = other.Body.LinearVelocity.Y - platform.Body.LinearVelocity.Y;
        var before = bottom - (rise * stepSeconds);
        return rise <= OneWaySlop / stepSeconds && before >= top - OneWaySlop;
    }

    private static AABB Bounds(Fixture f)
    {
        f.Body.GetTransform(out Transform transform);
        f.Shape.ComputeAABB(out var aabb, ref transform, 0);
        return aabb;
    }
}
