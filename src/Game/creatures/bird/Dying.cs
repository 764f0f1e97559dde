using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.state.bird;

/// <summary>Hit: screams (which scares the birds around), plays its death and is destroyed. Ignores every request.</summary>
public class Dying : BirdState
{
    private const float SCREAM_SPEED = 2f;

    private List<string> animations = [GameConstant.ANIMATION_BIRD_DIE, GameConstant.ANIMATION_BIRD_DIE_1];

    public Dying(BirdStateMachine birdStateMachine)
        : base(birdStateMachine)
    {
    }

    /// <summary>The death animations to pick from.</summary>
    protected virtual List<string> DeathAnimations => animations;

    public override void Enter()
    {
        AudioManager.BirdScream(bird.Node);
        var scream = bird.soundAnimation;
        scream.Node.SetActive(true);
        var entry = scream.SetAnimation(0, GameConstant.ANIMATION_DEFAULT_NAME, false);
        entry.TimeScale = SCREAM_SPEED;
        entry.Complete += _ => _screamed();
    }

    /// <summary>After the scream, before the death animation starts.</summary>
    protected virtual void OnScreamed()
    {
    }

    private void _screamed()
    {
        OnScreamed();
        bird.soundAnimation.Node.SetActive(false);
        bird.soundScope.Node.SetActive(true);
        var list = DeathAnimations;
        var death = bird.birdAnimation.SetAnimation(0, list[RandomUtil.NextWithoutMax(list.Count)], false);
        death.Complete += _ => bird.Node.Destroy();
    }
}
