using System.Numerics;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Animation;

/// <summary>
/// Keeps its node on a bone of a skeleton player: moved each time the player poses and again after every
/// frame's updates, so it also tracks a player node that moved after posing.
/// </summary>
public sealed class BoneFollower : Behaviour
{
    private SkeletonPlayer? registeredWith;

    /// <summary>The player to follow; when null, the nearest one on this node or its parents.</summary>
    public SkeletonPlayer? Player { get; set; }

    public string Bone { get; set; } = "";

    /// <summary>Turns the node with the bone's world direction (x axis).</summary>
    public bool FollowRotation { get; set; } = true;

    public override void OnEnable() => Register();

    public override void Start()
    {
        Register();
        Follow();
    }

    public override void OnDisable() => Unregister();

    public override void OnDestroy() => Unregister();

    public override void LateUpdate(float dt) => Follow();

    /// <summary>Moves the node to the bone now; unknown bone names throw with the rig's name.</summary>
    public void Follow()
    {
        var player = Resolve();
        if (player is null || !SceneNode.IsAlive(player.Node) || IsDestroyed)
        {
            return;
        }
        var bone = player.FindBone(Bone) ?? throw new ArgumentException($"rig '{player.Rig}' has no bone \"{Bone}\"");
        var world = player.BoneToWorld(bone);
        Node.Position = new Vector3(world.Translation, Node.Position.Z);
        if (FollowRotation)
        {
            var angle = MathF.Atan2(world.M12, world.M11) * (180f / MathF.PI);
            Node.EulerAngles = new Vector3(0f, 0f, angle);
        }
    }

    private SkeletonPlayer? Resolve() => Player ??= Node.GetBehaviourInParent<SkeletonPlayer>();

    private void Register()
    {
        var player = Resolve();
        if (player is null || ReferenceEquals(player, registeredWith))
        {
            return;
        }
        Unregister();
        player.AddFollower(this);
        registeredWith = player;
    }

    private void Unregister()
    {
        registeredWith?.RemoveFollower(this);
        registeredWith = null;
    }
}
