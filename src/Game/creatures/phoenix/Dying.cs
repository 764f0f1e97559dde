using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;

namespace com.quorvane.ardelle.state.phoenix;

/// <summary>Plays its death, says so once ("phoenixDie") and is gone. Ignores every request.</summary>
public class Dying : PhoenixState
{
    public Dying(PhoenixStateMachine stateMachine)
        : base(stateMachine)
    {
    }

    public override void Enter() => PlayBody(GameConstant.ANIMATION_PHOENIX_DIE, false, () =>
    {
        EventManager.Trigger(GameConstant.Event.PHOENIX_DIE, phoenix);
        phoenix.Node.Destroy();
    });
}
