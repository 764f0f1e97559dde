using System.Numerics;
using Ardelle.Platform.Animation;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.state.whale;

namespace com.quorvane.ardelle.model;

/// <summary>The bay's whale: swims between its points, spouts now and then, and leaps at edible birds flying over it.</summary>
public class Whale : Behaviour
{
    /// <summary>The leaping whale; shown only while jumping.</summary>
    public SkeletonPlayer whaleAnimation = null!;

    /// <summary>The spout; shown only while it plays.</summary>
    public SkeletonPlayer fountainAnimation = null!;

    /// <summary>The splash of the leap.</summary>
    public SkeletonPlayer sprayAnimation = null!;

    /// <summary>The swimming whale.</summary>
    public SkeletonPlayer swimAnimation = null!;

    /// <summary>The bite; active only while the whale falls back from a leap.</summary>
    public CollisionShape attackCollider = null!;

    public WhaleStateMachine? stateMachine;

    /// <summary>Swim points; the chapter sets them.</summary>
    public List<SceneNode> idlingTransforms = [];

    public override void Start()
    {
        whaleAnimation.Node.SetActive(false);
        fountainAnimation.Node.SetActive(false);
        sprayAnimation.Node.SetActive(false);
        swimAnimation.Node.SetActive(false);
        attackCollider.Node.SetActive(false);
        stateMachine = new WhaleStateMachine(this);
    }

    public override void Update(float dt) => stateMachine?.Update();

    public void Toward(GameConstant.Direction direction)
    {
        var rotation = direction == GameConstant.Direction.RIGHT ? new Vector3(0, 180, 0) : Vector3.Zero;
        // only on a change: turning the node re-places its shapes
        if (Node.LocalEulerAngles != rotation)
        {
            Node.LocalEulerAngles = rotation;
        }
    }
}
