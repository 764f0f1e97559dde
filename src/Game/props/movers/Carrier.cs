using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.hang;

/// <summary>
/// Gives the character a ride: standing on the carrier hangs it under the carrier's node with gravity off, so it
/// moves with it; stepping off puts it back at the scene root with the gravity it had.
/// </summary>
public class Carrier : Behaviour
{
    /// <summary>A touch lower than this above the character's feet is standing on the carrier, not brushing its side.</summary>
    private const float FootReach = 0.5f;

    private RigidBody2D? carried;

    // the shape the character stands on; leaving another of the carrier's shapes (a rail) is not stepping off
    private object? carriedBy;

    private float carriedGravity = 1f;

    public override void OnContactBegin(Contact contact)
    {
        if (contact.OtherTag != "Player" || !_standsOnTop(contact))
        {
            return;
        }
        var character = contact.Other.GetBehaviourInParent<Character>();
        var body = character?.Node.GetBehaviour<RigidBody2D>();
        if (character == null || body == null)
        {
            return;
        }
        if (carried != body)
        {
            // the character's own factor comes back when it steps off, not a flat 1 that would change its jump
            carriedGravity = body.gravityScale;
            carried = body;
        }
        carriedBy = contact.SelfShape;
        body.gravityScale = 0;
        character.Node.SetParent(Node, worldPositionStays: true);
    }

    public override void OnContactEnd(Contact contact)
    {
        if (contact.OtherTag != "Player" || carried == null || contact.Other.GetBehaviourInParent<Character>()?.Node != carried.Node ||
            (carriedBy != null && contact.SelfShape != carriedBy))
        {
            return;
        }
        Release();
    }

    public override void OnDestroy() => Release();

    /// <summary>Lets go of the character, if it still rides here.</summary>
    protected void Release()
    {
        if (carried == null)
        {
            return;
        }
        var body = carried;
        carried = null;
        if (body.IsDestroyed || !SceneNode.IsAlive(body.Node))
        {
            return;
        }
        body.gravityScale = carriedGravity;
        // another carrier may have taken it over already
        if (body.Node.Parent == Node)
        {
            body.Node.SetParent(null, worldPositionStays: true);
        }
    }

    private static bool _standsOnTop(Contact contact)
    {
        if (contact.Points.Count == 0)
        {
            return false;
        }
        var box = contact.OtherShape as CollisionShape;
        if (box == null)
        {
            return true;
        }
        var feet = box.Bounds.Y;
        foreach (var p in contact.Points)
        {
            if (p.Y - feet >= FootReach)
            {
                return false;
            }
        }
        return true;
    }
}
