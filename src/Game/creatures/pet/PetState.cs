using System.Numerics;

namespace com.quorvane.ardelle.state.pet;

public abstract class PetState : State
{
    protected PetStateMachine stateMachine;

    protected PetState(PetStateMachine stateMachine)
    {
        this.stateMachine = stateMachine;
    }

    public virtual void Strolling(List<Vector3> positions)
    {
    }

    /// <summary>Plays an animation looped on the first track, when the pet has a body.</summary>
    protected void Play(string animation)
    {
        var body = stateMachine.pet.skeletonAnimation;
        if (body != null && body.Data.FindAnimation(animation) != null)
        {
            body.SetAnimation(0, animation, true);
        }
    }
}
