/*
 * Moves the character at its own speed on every Execute and handles jumps inside this same state
 * rather than through Jumping. Three flags keep track of the jump presses; Landing after a jump
 * enters the state again while the control is held, or goes to Idling. A landing without a jump
 * leaves the walk running.
 */
using System.Numerics;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.state.character;

/// <summary>
/// Walking, and the jumps started from a walk: these keep the walking speed in the air and do not look at the
/// floor, so a character that walked off a ledge still has both jumps.
/// </summary>
public class Walking : CharacterState
{
    private bool jumping;
    private bool firstJump;
    private bool secondJump;
    private float maxY;
    private float initY;
    private Vector3 startJumpPoint;
    private Vector3 endJumpPoint;

    public Walking(CharacterStateMachine characterStateMachine)
        : base(characterStateMachine)
    {
    }

    public override void Enter()
    {
        var character = characterStateMachine.character;
        initY = character.Node.Position.Y;
        maxY = initY;
        // Landing passes this same object back to Change, so field initialisers do not run again
        // and the flags must be cleared here; left set, they would block jumps in the next stretch
        // of walking.
        jumping = false;
        firstJump = false;
        secondJump = false;
        var entry = character.skeletonAnimation.SetAnimation(0, GameConstant.ANIMATION_CHARACTER_WALK, true);
        entry.TimeScale *= 2f;
    }

    public override void Execute()
    {
        var character = characterStateMachine.character;
        character.MoveHorizontally(character.speed);
        maxY = MathF.Max(maxY, character.Node.Position.Y);
    }

    public override void StopWalk()
    {
        // a jump from a walk carries on until it lands
        if (!jumping)
        {
            characterStateMachine.Change(new Idling(characterStateMachine));
        }
    }

    public override void Jump()
    {
        var character = characterStateMachine.character;
        // On the first press jumping is false, so both checks fail and the first jump starts
        // below. On the second, firstJump is set and the second jump starts. A third finds
        // secondJump set and is ignored until landing.
        if (jumping && secondJump)
        {
            return;
        }
        if (jumping && firstJump)
        {
            character.Jump(GameConfig.CHARACTER_DEFAULT_SECOND_JUMP_SPEED);
            character.skeletonAnimation.SetAnimation(0, GameConstant.ANIMATION_CHARACTER_WALK_JUMP, false);
            secondJump = true;
            return;
        }
        startJumpPoint = character.Node.Position;
        character.Jump(GameConfig.CHARACTER_DEFAULT_JUMP_SPEED);
        var entry = character.skeletonAnimation.SetAnimation(0, GameConstant.ANIMATION_CHARACTER_JUMP, false);
        entry.TimeScale = 0.6f;
        firstJump = true;
        jumping = true;
    }

    public override void Landing()
    {
        if (jumping)
        {
            // Reads the machine's flag because this state ignores StopWalk during a jump: a
            // control released in the air has already cleared walk, so the character comes to rest
            // here.
            if (characterStateMachine.walk)
            {
                characterStateMachine.Change(this);
            }
            else
            {
                characterStateMachine.Change(new Idling(characterStateMachine));
            }
        }
        endJumpPoint = characterStateMachine.character.Node.Position;
        LogUtil.Info("jump height:" + (maxY - initY));
        LogUtil.Info("jump width:" + (endJumpPoint.X - startJumpPoint.X));
        LogUtil.Info("start:" + startJumpPoint);
        LogUtil.Info("end:" + endJumpPoint);
    }

    public override void ChangeDirection(GameConstant.Direction direction) => characterStateMachine.character.ChangeDirection(direction);

    public override void Aim(Vector3 position) => ChangeToAttack(m => m.Aim(position));

    public override void Fire() => ChangeToAttack(m => m.Fire());
}
