using com.quorvane.ardelle.conf;

namespace com.quorvane.ardelle.state.phoenix;

/// <summary>Perched and waiting: the character coming near, or a hit, starts the chase.</summary>
public class Idling : PhoenixState
{
    public Idling(PhoenixStateMachine stateMachine)
        : base(stateMachine)
    {
    }

    public override void Enter() => PlayBody(GameConstant.ANIMATION_PHOENIX_IDLE, true);

    public override void Chase() => stateMachine.Change(new Chasing(stateMachine));

    public override void Die() => stateMachine.Change(new Dying(stateMachine));
}
