using Ardelle.Platform.Animation;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.state.pet;

namespace com.quorvane.ardelle.model;

/// <summary>The companion shown in the wareroom; its machine walks it between the display points.</summary>
public class Pet : Behaviour
{
    public SkeletonPlayer? skeletonAnimation;

    public PetStateMachine? stateMachine;

    public override void Awake()
    {
        skeletonAnimation ??= Node.GetBehaviourInChildren<SkeletonPlayer>(includeInactive: true);
    }

    public override void Start()
    {
        stateMachine = new PetStateMachine(this);
    }

    public override void Update(float dt)
    {
        stateMachine?.Update();
    }
}
