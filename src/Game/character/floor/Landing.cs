using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.hang;

/// <summary>
/// On every floor and platform the character can stand on. A touch near the bottom of the character's box is a
/// landing; a touch higher up (the platform's side) is not, though it still counts as standing on something.
/// </summary>
public class Landing : Behaviour
{
    /// <summary>A contact lower than this above the box's bottom lands the character.</summary>
    private const float FootReach = 0.5f;

    public override void OnContactBegin(Contact contact)
    {
        if (contact.OtherTag != "Player" || contact.Points.Count == 0 || Machine(contact) is not { } machine)
        {
            return;
        }
        var box = contact.OtherShape as CollisionShape ?? contact.Other.GetBehaviour<BoxShape2D>();
        if (box == null)
        {
            return;
        }
        if (box.Bounds.Y - contact.Points[0].Y > -FootReach)
        {
            machine.Landing();
        }
    }

    public override void OnContactStay(Contact contact)
    {
        if (contact.OtherTag == "Player" && Machine(contact) is { onGround: false } machine)
        {
            machine.onGround = true;
        }
    }

    public override void OnContactEnd(Contact contact)
    {
        if (contact.OtherTag == "Player" && Machine(contact) is { } machine)
        {
            machine.onGround = false;
        }
    }

    private static state.character.CharacterStateMachine? Machine(Contact contact) =>
        contact.Other.GetBehaviourInParent<Character>()?.stateMachine;
}
