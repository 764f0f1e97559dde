/*
 * Loops the idle animation until a request replaces this state with walking, jumping, an attack or
 * the ending; turning is handled in place.
 */
using System.Numerics;
using com.quorvane.ardelle.conf;

namespace com.quorvane.ardelle.state.character;

/// <summary>Standing still.</summary>
public class Idling : CharacterState
{
    public Idling(CharacterStateMachine characterStateMachine)
        : base(characterStateMachine)
    {
    }

    public override void Enter() =>
        characterStateMachine.character.skeletonAnimation.SetAnimation(0, GameConstant.ANIMATION_CHARACTER_IDLE, true);

    public override void Walk() => characterStateMachine.Change(new Walking(characterStateMachine));

    public override void Jump()
    {
        // Jumping applies its upward speed without looking at the floor, so this check keeps a
        // character that is falling while idle from jumping in mid-air.
        if (characterStateMachine.onGround)
        {
            characterStateMachine.Change(new Jumping(characterStateMachine));
        }
    }

    public override void ChangeDirection(GameConstant.Direction direction) => characterStateMachine.character.ChangeDirection(direction);

    public override void Aim(Vector3 position) => ChangeToAttack(m => m.Aim(position));

    public override void Fire() => ChangeToAttack(m => m.Fire());
}
