/*
 * Enter starts a take-off animation, and its completion sets the flag that lets Execute move the
 * bird. On arrival Land plays the landing and then has the machine perch the bird. Being hit or
 * electrocuted switches to a dying state at any point before that.
 */
using System.Numerics;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;

namespace com.quorvane.ardelle.state.bird;

/// <summary>Fleeing to an escape point; the first destination stands, and a bird that reaches it perches there.</summary>
public class Escaping : BirdState
{
    private Vector3 destination;

    private bool flying;

    public Escaping(BirdStateMachine birdStateMachine, Vector3 destination)
        : base(birdStateMachine)
    {
        this.destination = destination;
    }

    public override void Enter()
    {
        AudioManager.BirdFly(bird.Node);
        void TakeOff()
        {
            PlayBody(GameConstant.ANIMATION_BIRD_FLY, true);
            flying = true;
        }
        // Change stores the state just left before calling Enter, so a perched bird takes off,
        // starting half a second into the animation, while one already in the air plays the scare.
        if (birdStateMachine.preState is Idling)
        {
            var entry = PlayBody(PickTakeOff(TakeOffAnimations), false, TakeOff);
            entry.TrackTime = 0.5f;
        }
        else
        {
            PlayBody(GameConstant.ANIMATION_BIRD_FLYING_SCARE, false, TakeOff);
        }
        FaceDestination(destination);
    }

    public override void Execute()
    {
        if (!flying)
        {
            return;
        }
        var arrived = MoveToward(destination);
        FaceDestination(destination);
        if (arrived)
        {
            // This state stays current while the landing plays; without the reset Execute would
            // restart the landing every frame.
            flying = false;
            Land();
        }
    }

    public override void BeAttacked() => birdStateMachine.Change(new Dying(birdStateMachine));

    public override void Electrocuted() => birdStateMachine.Change(new Electrocuted(birdStateMachine));
}
