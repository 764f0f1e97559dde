using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.state.chomper;

/// <summary>Sways with its jaws shut to harm; the character coming near starts an attack.</summary>
public class Idling : ChomperState
{
    public Idling(ChomperStateMachine stateMachine)
        : base(stateMachine)
    {
    }

    public override void Enter()
    {
        chomper.atkScope.Node.SetActive(false);
        chomper.skeletonAnimation.SetAnimation(0, GameConstant.ANIMATION_CHOMPER_IDLE_2, true);
    }

    public override void TargetIn(Character character) => stateMachine.Change(new Attack(stateMachine, character));
}
