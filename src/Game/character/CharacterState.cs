using System.Numerics;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.state.character.attack;

namespace com.quorvane.ardelle.state.character;

/// <summary>Base of the character's states: every request does nothing unless a state handles it.</summary>
public abstract class CharacterState : State
{
    protected CharacterStateMachine characterStateMachine;

    protected CharacterState(CharacterStateMachine characterStateMachine)
    {
        this.characterStateMachine = characterStateMachine;
    }

    /// <summary>Back to the rest pose, so a pose held by an aiming state does not outlive it.</summary>
    public override void Exit() => characterStateMachine.character.skeletonAnimation.SetToSetupPose();

    public virtual void StopWalk()
    {
    }

    public virtual void Walk()
    {
    }

    public virtual void ChangeDirection(GameConstant.Direction direction)
    {
    }

    public virtual void Jump()
    {
    }

    public virtual void Landing()
    {
    }

    public virtual void Aim(Vector3 position)
    {
    }

    public virtual void Fire()
    {
    }

    public virtual void Reset()
    {
    }

    public virtual void Finish(GameConstant.FinishType type) => characterStateMachine.Change(new Finished(characterStateMachine, type));

    /// <summary>
    /// Aim and fire from a movement state: switch to the selected weapon's attack state and hand the request
    /// to the machine again, so the new state handles it (after the same firing check).
    /// </summary>
    protected void ChangeToAttack(Action<CharacterStateMachine> request)
    {
        var m = characterStateMachine;
        m.Change(m.character.weponType == GameConstant.WeponType.BOMB ? new Throwing(m) : new Shooting(m));
        request(m);
    }
}
