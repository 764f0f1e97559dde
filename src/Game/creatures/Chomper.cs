using Ardelle.Platform.Animation;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.state.chomper;

namespace com.quorvane.ardelle.model;

/// <summary>A biting plant rooted to the spot: it turns to a character that comes near, waits, and bites.</summary>
public class Chomper : Behaviour
{
    public SkeletonPlayer skeletonAnimation = null!;

    public ChomperStateMachine? stateMachine;

    /// <summary>The bite area; active only late in a bite.</summary>
    public CollisionShape atkScope = null!;

    /// <summary>The mound some chapters show under it; the chomper itself never touches it.</summary>
    public SceneNode landingObject = null!;

    public override void Start() => stateMachine = new ChomperStateMachine(this);

    public override void Update(float dt) => stateMachine?.Update();
}
