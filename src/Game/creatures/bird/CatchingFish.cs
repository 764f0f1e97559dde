using Ardelle.Platform.Animation;
using com.quorvane.ardelle.conf;

namespace com.quorvane.ardelle.state.bird;

/// <summary>Hangs in the air catching a fish, untouchable, then resumes the interrupted flight.</summary>
public class CatchingFish : BirdState
{
    private const float SPRAY_DELAY_SECONDS = 0.8f;

    private float deltaTime;

    private bool showSpray;

    private BirdState? interrupted;

    private Action? resume;

    private Action<TrackEntry>? sprayed;

    public CatchingFish(BirdStateMachine birdStateMachine)
        : base(birdStateMachine)
    {
    }

    public override void Enter()
    {
        interrupted = birdStateMachine.preState;
        PlayBody(GameConstant.ANIMATION_BIRD_CATCH_FISH, false, resume ??= Resume);
    }

    /// <summary>A new catch: the machine keeps one for all of a bird's fishing.</summary>
    internal CatchingFish Again()
    {
        deltaTime = 0;
        showSpray = false;
        interrupted = null;
        return this;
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
        // kept handlers: a closure over the spray would be made on every frame this method runs
        entry.Complete += sprayed ??= Sprayed;
    }

    private void Resume()
    {
        if (interrupted != null)
        {
            birdStateMachine.Change(interrupted);
        }
    }

    private void Sprayed(TrackEntry entry) => bird.sprayAnimation.Node.SetActive(false);
}
