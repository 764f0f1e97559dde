using System.Numerics;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.hang;

/// <summary>A rock that falls from its home position, kills the character it lands on, and falls again once it has left the field.</summary>
public class FallingRock : Behaviour, IHazard
{
    /// <summary>Home position, where the rock starts each fall.</summary>
    public Vector3 position;

    public void InitPosition(Vector3 position) => this.position = position;

    /// <summary>Stops the rock and puts it back home.</summary>
    public void ResetPosition()
    {
        var body = Node.GetBehaviour<RigidBody2D>();
        if (body != null)
        {
            body.velocity = Vector2.Zero;
            body.angularVelocity = 0;
            body.Teleport(position);
            return;
        }
        Node.Position = position;
    }

    public override void OnContactBegin(Contact contact)
    {
        if (contact.OtherTag == "Player")
        {
            contact.Other.GetBehaviourInParent<Character>()?.stateMachine?.Die();
        }
    }
}
