using System.Numerics;
using Ardelle.Platform.Animation;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Sprites;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.controller;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.state.bird;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.model;

/// <summary>
/// The target of every chapter: sits on a perch, idles, hops, flees and dies, driven by its state machine.
/// Its destruction is the one way it reports its end ("birdDestroy").
/// </summary>
public class Bird : Behaviour
{
    /// <summary>How far right of the view, beyond its half width, a bird is still drawn.</summary>
    public const float DRAW_MARGIN = 2f;

    /// <summary>Where the scream effect and area sit while the bird faces left.</summary>
    public SceneNode faceToLeft = null!;

    public SceneNode faceToRight = null!;

    public SceneNode faceToCenter = null!;

    /// <summary>The scream area; inactive until the bird dies.</summary>
    public CollisionShape soundScope = null!;

    public SkeletonPlayer birdAnimation = null!;

    /// <summary>The scream shown when the bird is hit.</summary>
    public SkeletonPlayer soundAnimation = null!;

    /// <summary>Water spray while catching a fish.</summary>
    public SkeletonPlayer sprayAnimation = null!;

    /// <summary>Idle highlight: drawn and pulsing only while idling.</summary>
    public SpriteView spriteRenderer = null!;

    /// <summary>Perches the bird may hop to while idling; chapters fill it.</summary>
    public List<SceneNode> idlingTransforms = [];

    public BirdStateMachine? stateMachine;

    private GameConstant.BirdToward toward = GameConstant.BirdToward.LEFT;

    /// <summary>Flight speed in units per second; chapters may scale it.</summary>
    public float speed = GameConfig.BIRD_FLY_SPEED;

    /// <summary>When true, whales and eating areas may take this bird.</summary>
    public bool canBeEated;

    /// <summary>Taken by a whale or an eating area: it leaves the count as an escaped bird does.</summary>
    public bool eated;

    public GameConstant.BirdToward GetToward() => toward;

    /// <summary>Turns the body and puts the scream effect and area on the side the bird faces.</summary>
    public void LookAt(GameConstant.BirdToward toward)
    {
        this.toward = toward;
        SceneNode marker;
        switch (toward)
        {
            case GameConstant.BirdToward.CENTER:
                birdAnimation.FlipX = false;
                marker = faceToCenter;
                soundAnimation.Node.LocalEulerAngles = new Vector3(0, 0, 180);
                soundScope.Node.LocalEulerAngles = new Vector3(0, 0, 90);
                break;
            case GameConstant.BirdToward.RIGHT:
                birdAnimation.FlipX = true;
                marker = faceToRight;
                soundAnimation.Node.LocalEulerAngles = new Vector3(0, 0, 270);
                soundScope.Node.LocalEulerAngles = new Vector3(0, 180, 17);
                break;
            default:
                birdAnimation.FlipX = false;
                marker = faceToLeft;
                soundAnimation.Node.LocalEulerAngles = new Vector3(0, 0, 90);
                break;
        }
        soundScope.Node.LocalPosition = marker.LocalPosition;
        soundAnimation.Node.LocalPosition = marker.LocalPosition;
    }

    public void LookAtRandom()
    {
        var t = RandomUtil.NextWithoutMax(3) switch
        {
            0 => GameConstant.BirdToward.CENTER,
            1 => GameConstant.BirdToward.LEFT,
            _ => GameConstant.BirdToward.RIGHT,
        };
        LookAt(t);
    }

    public override void Start()
    {
        sprayAnimation.Node.SetActive(false);
        stateMachine = new BirdStateMachine(this);
    }

    public override void Update(float dt)
    {
        stateMachine?.Update();
        // a hidden body still runs its animations, so take-offs, landings and deaths complete off screen too
        if (!birdAnimation.Node.ActiveSelf)
        {
            birdAnimation.AnimationState.Update(dt);
        }
        _refreshVisibility();
    }

    public override void OnDestroy()
    {
        EventManager.Trigger(GameConstant.Event.BIRD_DESTROY, this);
    }

    // birds far to the right of the view are not drawn; their states keep running
    private void _refreshVisibility()
    {
        var camera = Camera2D.Main(Engine);
        if (camera == null)
        {
            return;
        }
        var follow = camera.Node.GetBehaviour<Fllow>();
        var width = follow != null ? follow.cameraWidth : camera.ViewRect.Size.X / 2;
        var d = Node.Position.X - camera.Node.Position.X;
        var visible = d <= width + DRAW_MARGIN;
        if (birdAnimation.Node.ActiveSelf != visible)
        {
            birdAnimation.Node.SetActive(visible);
        }
    }
}
