/*
 * Carries a jump begun from idle until it lands. Enter gives the upward speed, Execute steers
 * sideways and records the peak, and Landing picks the next state from whether walking is still
 * asked for. An aim or fire request in the air replaces this state with an attack, which ends its
 * steering and its second jump.
 */
using System.Numerics;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.state.character;

/// <summary>A jump from standing; steering in the air is slower than walking.</summary>
public class Jumping : CharacterState
{
    /// <summary>
    /// Follows the Walk and StopWalk requests received during this jump; it starts false, so the
    /// jump goes straight up until a Walk arrives.
    /// </summary>
    private bool walking;
    private bool secondJump;
    private float maxY;
    private float initY;

    public Jumping(CharacterStateMachine characterStateMachine)
        : base(characterStateMachine)
    {
    }

    public override void Enter()
    {
        var character = characterStateMachine.character;
        initY = character.Node.Position.Y;
        maxY = initY;
        character.Jump(GameConfig.CHARACTER_DEFAULT_JUMP_SPEED);
        var entry = character.skeletonAnimation.SetAnimation(0, GameConstant.ANIMATION_CHARACTER_JUMP, false);
        entry.TimeScale = 0.6f;
    }

    public override void Execute()
    {
        var character = characterStateMachine.character;
        if (walking)
        {
            character.MoveHorizontally(GameConfig.CHARACTER_JUMPING_WALK_SPEED);
        }
        maxY = MathF.Max(maxY, character.Node.Position.Y);
    }

    public override void Walk() => walking = true;

    public override void StopWalk() => walking = false;

    public override void Jump()
    {
        if (secondJump)
        {
            return;
        }
        var character = characterStateMachine.character;
        // Character.Jump overwrites the body's velocity, so the second jump rises at its full
        // speed even when the character is already falling.
        character.Jump(GameConfig.CHARACTER_DEFAULT_SECOND_JUMP_SPEED);
        character.skeletonAnimation.SetAnimation(0, GameConstant.ANIMATION_CHARACTER_WALK_JUMP, false);
        secondJump = true;
    }

    public override void Landing()
    {
        characterStateMachine.Change(walking ? new Walking(characterStateMachine) : new Idling(characterStateMachine));
        LogUtil.Info("jump height:" + (maxY - initY));
    }

    public override void ChangeDirection(GameConstant.Direction direction) => characterStateMachine.character.ChangeDirection(direction);

    public override void Aim(Vector3 position) => ChangeToAttack(m => m.Aim(position));

    public override void Fire() => ChangeToAttack(m => m.Fire());
}
