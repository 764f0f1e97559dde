using System.Numerics;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.state.chomper;

/// <summary>
/// Faces the character, waits until it is ready, then bites; the jaws only harm from half a second into the
/// bite. The character leaving ends it at once, even mid-bite.
/// </summary>
public class Attack : ChomperState
{
    /// <summary>How far into the bite the jaws close.</summary>
    public const float BITE_CLOSES_SECONDS = 0.5f;

    private readonly Character character;
    private float deltaTime;
    private bool atking;
    private float atkTime;

    public Attack(ChomperStateMachine stateMachine, Character character)
        : base(stateMachine)
    {
        this.character = character;
    }

    public override void Enter() => deltaTime = 0;

    public override void Execute()
    {
        var dt = chomper.Engine.Time.DeltaTime;
        deltaTime += dt;
        if (deltaTime >= GameConfig.CHOMPER_READY_SECONDS && !atking)
        {
            atking = true;
            var entry = chomper.skeletonAnimation.SetAnimation(0, GameConstant.ANIMATION_CHOMPER_ATK_2, false);
            entry.Complete += _ =>
            {
                if (stateMachine.CurrentState() == this)
                {
                    stateMachine.Change(new Idling(stateMachine));
                }
            };
        }
        if (atking)
        {
            atkTime += dt;
            if (atkTime >= BITE_CLOSES_SECONDS)
            {
                chomper.atkScope.Node.SetActive(true);
            }
        }
        var facing = character.Node.Position.X > chomper.Node.Position.X ? new Vector3(0, 180, 0) : Vector3.Zero;
        // only on a change: moving the node re-places its shapes
        if (chomper.Node.LocalEulerAngles != facing)
        {
            chomper.Node.LocalEulerAngles = facing;
        }
    }

    public override void TargetOut(Character character) => stateMachine.Change(new Idling(stateMachine));
}
