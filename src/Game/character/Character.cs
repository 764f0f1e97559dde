using System.Numerics;
using Ardelle.Platform.Animation;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.dao;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.state.character;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.model;

/// <summary>
/// The player's figure in a chapter. Its root carries the physics body and the "Player" box; the rig sits on a
/// child node so that turning it about the vertical axis mirrors only the artwork.
/// </summary>
public class Character : Behaviour
{
    public SceneNode? leftThrowOrigin;

    public SceneNode? rightThrowOrigin;

    // markers kept for level tools; nothing reads them
    public SceneNode? shootStart;

    public SceneNode? shootEnd;

    public SceneNode? center;

    /// <summary>The gun's muzzle (a bone follower); bullets start here.</summary>
    public SceneNode qiangkouPosition = null!;

    /// <summary>The gun's pivot (a bone follower); the aim is muzzle minus pivot.</summary>
    public SceneNode qiangzhongxinPosition = null!;

    public SkeletonPlayer skeletonAnimation = null!;

    public GameConstant.WeponType weponType = GameConstant.WeponType.GUN;

    public CharacterStateMachine? stateMachine;

    /// <summary>Walking speed in scene units per second; a chapter may change it.</summary>
    public float speed = GameConfig.CHARACTER_DEFAULT_SPEED;

    private GameConstant.Direction walkDirection = GameConstant.Direction.RIGHT;

    public override void Start()
    {
        skeletonAnimation.Skin = WearableSkin(skeletonAnimation);
        stateMachine = new CharacterStateMachine(this);
    }

    /// <summary>The equipped weapon's skin when the rig has it; otherwise the default skin, with one line in the log.</summary>
    public static string WearableSkin(SkeletonPlayer rig)
    {
        var skin = DbUtil.userExtDao.GetCharacterSkin();
        if (skin == UserExtDao.DEFAULT_SKIN || rig.Data.FindSkin(skin) != null)
        {
            return skin;
        }
        // a weapon row naming a skin the rig lacks must not keep the character from starting
        LogUtil.Error("skin \"" + skin + "\" of the equipped weapon is not in the character's rig; wearing skin " + UserExtDao.DEFAULT_SKIN);
        return UserExtDao.DEFAULT_SKIN;
    }

    public override void Update(float dt)
    {
        // physics may have tipped the body over; the character always stands upright
        if (Node.EulerAngles != Vector3.Zero)
        {
            Node.EulerAngles = Vector3.Zero;
        }
        stateMachine?.Update();
    }

    /// <summary>The artwork faces left at 0 degrees about the vertical axis, right at 180.</summary>
    public void ChangeDirection(GameConstant.Direction direction)
    {
        walkDirection = direction;
        skeletonAnimation.Node.LocalEulerAngles = new Vector3(0f, direction == GameConstant.Direction.LEFT ? 0f : 180f, 0f);
    }

    /// <summary>-1 or 1.</summary>
    public int GetWalkDirection() => (int)walkDirection;

    public void ChangeWepon(GameConstant.WeponType weponType) => this.weponType = weponType;

    /// <summary>Where a bomb leaves the hand for the current facing.</summary>
    public Vector3 GetThrowPosition()
    {
        var origin = (int)walkDirection < 0 ? leftThrowOrigin : rightThrowOrigin;
        return origin?.Position ?? Node.Position;
    }

    /// <summary>A jump or second jump: straight up at the given speed; gravity does the rest.</summary>
    internal void Jump(float jumpSpeed)
    {
        AudioManager.Jump();
        var body = Node.GetBehaviour<RigidBody2D>();
        if (body != null)
        {
            body.velocity = new Vector2(0f, jumpSpeed);
        }
    }

    /// <summary>Moves the root horizontally by the facing times a speed for one frame; y and z stay.</summary>
    internal void MoveHorizontally(float unitsPerSecond)
    {
        var p = Node.Position;
        Node.Position = new Vector3(p.X + ((int)walkDirection * unitsPerSecond * Engine.Time.DeltaTime), p.Y, p.Z);
    }
}
