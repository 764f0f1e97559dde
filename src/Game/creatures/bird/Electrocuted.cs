/*
 * Runs the death sequence of Dying, which calls OnScreamed between the scream and the death
 * animation; only that step is filled in here.
 */
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.effect;

namespace com.quorvane.ardelle.state.bird;

/// <summary>Dying by lightning: the bolts it carries go dark when its scream ends.</summary>
public class Electrocuted : Dying
{
    private List<string> animations = [GameConstant.ANIMATION_BIRD_DIE, GameConstant.ANIMATION_BIRD_DIE_1];

    public Electrocuted(BirdStateMachine birdStateMachine)
        : base(birdStateMachine)
    {
    }

    protected override List<string> DeathAnimations => animations;

    protected override void OnScreamed()
    {
        // Copied to a list first, so switching nodes off cannot disturb the search through the
        // children.
        foreach (var lightning in bird.Node.GetBehavioursInChildren<Lightning>(includeInactive: true).ToList())
        {
            lightning.Node.SetActive(false);
        }
    }
}
