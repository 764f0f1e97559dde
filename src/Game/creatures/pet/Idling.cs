/*
 * The pet's starting state, which loops the idle animation until a request to stroll arrives.
 */
using System.Numerics;
using com.quorvane.ardelle.conf;

namespace com.quorvane.ardelle.state.pet;

public class Idling : PetState
{
    public Idling(PetStateMachine stateMachine)
        : base(stateMachine)
    {
    }

    public override void Enter()
    {
        Play(GameConstant.ANIMATION_PET_IDLE);
    }

    public override void Strolling(List<Vector3> positions)
    {
        // Constructing Strolling already moves the pet to the first point.
        stateMachine.Change(new Strolling(stateMachine, positions));
    }
}
