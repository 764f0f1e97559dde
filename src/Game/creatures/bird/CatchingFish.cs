using com.quorvane.ardelle.conf;

namespace com.quorvane.ardelle.state.bird;

/// <summary>Hangs in the air catching a fish, untouchable, then resumes the interrupted flight.</summary>
public class CatchingFish : BirdState
{
    private const float SPRAY_DELAY_SECONDS = 0.8f;

    private float deltaTime;

    private bool showSpray;

    private BirdState? interrupted;

    public CatchingFish(BirdStateMachine birdStateMachine)
        : base(birdStateMachine)
    {
    }

    public override void Enter()
    {
        interrupted = birdStateMachine.preState;
        PlayBody(GameConstant.ANIMATION_BIRD_CATCH_FISH, false, () =>
        {
            if (interrupted != null)
            {
                birdStateMachine.Change(interrupted);
            }
        });
    }

    public override void Execute()
    {
        deltaTime += bird.Engine.Time.DeltaTime;
        if (showSpray || deltaTime <= SPRAY_DELAY_SECONDS)
        {
            return;
        }
        showSpray = true;
        var spray = bird.sprayAnimation;
        spray.Node.SetActive(true);
        var entry = spray.SetAnimation(0, GameConstant.ANIMATION_DEFAULT_NAME, false);
        entry.Complete += _ => spray.Node.SetActive(false);
    }
}
