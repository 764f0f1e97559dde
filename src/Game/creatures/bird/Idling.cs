using System.Numerics;
using Ardelle.Platform;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.state.bird;

/// <summary>Perched: the highlight pulses, and after a while the bird hops to another of its perches.</summary>
public class Idling : BirdState
{
    private float colorA;

    private float colorOffset = 0.003f;

    private float idlingTime;

    public Idling(BirdStateMachine birdStateMachine)
        : base(birdStateMachine)
    {
        Visit();
    }

    /// <summary>A new visit: the machine keeps one perched state for all of a bird's perching.</summary>
    internal Idling Again()
    {
        Visit();
        return this;
    }

    private void Visit()
    {
        colorA = 0;
        colorOffset = 0.003f;
        idlingTime = 0;
        AudioManager.BirdIdle(bird.Node);
    }

    public override void Enter()
    {
        // chosen once: turning the bird later keeps this idle until the next visit
        var animation = bird.GetToward() == GameConstant.BirdToward.CENTER
            ? GameConstant.ANIMATION_BIRD_IDLE
            : GameConstant.ANIMATION_BIRD_IDLE_1;
        PlayBody(animation, true);
        bird.spriteRenderer.Enabled = true;
    }

    public override void Execute()
    {
        colorA += colorOffset;
        bird.spriteRenderer.Color = Color.White.WithAlpha(colorA);
        if (colorA >= 0.7f || colorA <= 0)
        {
            colorOffset = -colorOffset;
        }
        idlingTime += bird.Engine.Time.DeltaTime;
        // never reset here: once due, the hop is asked for every frame until the state changes
        if (idlingTime >= GameConfig.BIRD_IDLING_INTERVAL_SECONDS && bird.idlingTransforms.Count > 0)
        {
            RandomFly();
        }
    }

    public override void Exit()
    {
        bird.spriteRenderer.Enabled = false;
    }

    public override void RandomFly()
    {
        var perches = bird.idlingTransforms;
        if (perches.Count == 0)
        {
            return;
        }
        var target = perches[RandomUtil.NextWithoutMax(perches.Count)].Position;
        if (ValidateUtil.IsPointEquals(bird.Node.Position, target))
        {
            return;
        }
        birdStateMachine.HopTo(target);
    }

    public override void Escape(Vector3 destination) => birdStateMachine.Change(new Escaping(birdStateMachine, destination));

    public override void BeAttacked() => birdStateMachine.Change(new Dying(birdStateMachine));

    public override void Electrocuted() => birdStateMachine.Change(new Electrocuted(birdStateMachine));
}
