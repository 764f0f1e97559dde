using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Animation;

/// <summary>
/// Plays a rig on its node: tracks of animations advanced each frame by the frame time, the pose applied after
/// them, bone followers moved to the posed bones. The rig is loaded on Awake (or first use) from Rig.
/// </summary>
public sealed class SkeletonPlayer : Behaviour, IWorldDrawable
{
    private readonly List<BoneFollower> followers = [];
    private readonly List<BoneFollower> following = [];
    private readonly List<SkeletonDrawItem> scratch = [];
    private string rig = "";
    private string? skin;
    private float timeScale = 1f;
    private Skeleton? skeleton;
    private AnimationState? state;

    /// <summary>The rig's name under rigs/ ("bird" is rigs/bird.json). Changing it reloads.</summary>
    public string Rig
    {
        get => rig;
        set
        {
            if (rig != value)
            {
                rig = value;
                skeleton = null;
                state = null;
            }
        }
    }

    /// <summary>Skin name; null or empty shows the default skin only. An unknown name throws once the rig is loaded.</summary>
    public string? Skin
    {
        get => skin;
        set
        {
            skin = value;
            skeleton?.SetSkin(value);
        }
    }

    /// <summary>Mirrors the rig left-right about the node's origin.</summary>
    public bool FlipX { get; set; }

    public string SortingLayer { get; set; } = "Default";

    public int SortingOrder { get; set; }

    /// <summary>Speed of every track.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            timeScale = value;
            if (state is not null)
            {
                state.TimeScale = value;
            }
        }
    }

    /// <summary>Played on track 0 at start when set and nothing else was played before.</summary>
    public string? Animation { get; set; }

    public bool Loop { get; set; } = true;

    public Skeleton Skeleton => EnsureLoaded().Skeleton;

    public AnimationState AnimationState => EnsureLoaded().State;

    public SkeletonData Data => Skeleton.Data;

    public bool IsVisible => IsActiveAndEnabled && skeleton is not null;

    /// <summary>Rig space to node space: the horizontal flip.</summary>
    public Matrix3x2 RigToNode => FlipX ? Matrix3x2.CreateScale(-1f, 1f) : Matrix3x2.Identity;

    /// <summary>Rig space to world space, as the node stands now.</summary>
    public Matrix3x2 RigToWorld => RigToNode * Node.LocalToWorld2D;

    public override void Awake()
    {
        if (rig.Length > 0)
        {
            EnsureLoaded();
        }
    }

    public override void Start()
    {
        if (!string.IsNullOrEmpty(Animation) && AnimationState.Tracks.All(t => t is null))
        {
            SetAnimation(0, Animation, Loop);
            Apply();
        }
    }

    public override void Update(float dt)
    {
        if (skeleton is null)
        {
            return;
        }
        state!.Update(dt);
        Apply();
    }

    /// <summary>Plays an animation from its start on a track, replacing what it played. Unknown names throw.</summary>
    public TrackEntry SetAnimation(int track, string name, bool loop) => AnimationState.SetAnimation(track, name, loop);

    public TrackEntry? GetCurrent(int track) => AnimationState.GetCurrent(track);

    public void ClearTrack(int track) => AnimationState.ClearTrack(track);

    public void ClearTracks() => AnimationState.ClearTracks();

    /// <summary>Bones, slots and draw order back to the rig's rest pose, at once.</summary>
    public void SetToSetupPose()
    {
        Skeleton.SetToSetupPose();
        Skeleton.UpdateWorldTransform();
        MoveFollowers();
    }

    public void SetSkin(string? name) => Skin = name;

    public Bone? FindBone(string name) => Skeleton.FindBone(name);

    public Slot? FindSlot(string name) => Skeleton.FindSlot(name);

    /// <summary>
    /// Poses the skeleton from the tracks' current times now, and moves the followers; call it after setting a
    /// track time when a bone's position is needed before the next frame.
    /// </summary>
    public void Apply()
    {
        var (sk, st) = EnsureLoaded();
        st.Apply(sk);
        sk.UpdateWorldTransform();
        MoveFollowers();
    }

    /// <summary>A bone's world matrix (bone space to world), flip and node transform included.</summary>
    public Matrix3x2 BoneToWorld(Bone bone) => bone.WorldMatrix * RigToWorld;

    /// <summary>The visible slots back to front, for a renderer.</summary>
    public List<SkeletonDrawItem> BuildDrawList(List<SkeletonDrawItem>? into = null)
    {
        into ??= [];
        into.Clear();
        var sk = Skeleton;
        var rigToWorld = RigToWorld;
        foreach (var slot in sk.DrawOrder)
        {
            if (slot.Color.A == 0 || sk.GetAttachment(slot) is not { } att)
            {
                continue;
            }
            var transform = att.LocalMatrix * slot.Bone.WorldMatrix * rigToWorld;
            var color = slot.Color.Multiply(att.Color);
            if (att is SpriteAttachment s)
            {
                into.Add(new SkeletonDrawItem(slot.Name, s.SpritePath, null, transform, color));
            }
            else if (att is ShapeAttachment m)
            {
                into.Add(new SkeletonDrawItem(slot.Name, null, m.Mesh, transform, color));
            }
        }
        return into;
    }

    public Rect WorldBounds
    {
        get
        {
            if (skeleton is null)
            {
                return Rect.FromCenter(Node.Position2, Vector2.Zero);
            }
            var sprites = Engine.TryGetService<IRigSpriteDrawer>();
            var min = new Vector2(float.PositiveInfinity);
            var max = new Vector2(float.NegativeInfinity);
            foreach (var item in BuildDrawList(scratch))
            {
                Rect? local = item.Mesh?.Bounds ?? (item.SpritePath is null ? null : sprites?.LocalBounds(item.SpritePath));
                // Unknown sprite size: a generous square around its origin keeps culling safe.
                var world = local is { } r ? r.Transform(item.Transform) : Rect.FromCenter(item.Transform.Translation, new Vector2(2f));
                min = Vector2.Min(min, world.Min);
                max = Vector2.Max(max, world.Max);
            }
            return min.X > max.X ? Rect.FromCenter(Node.Position2, Vector2.Zero) : Rect.FromMinMax(min, max);
        }
    }

    public void Draw(IDrawContext context, in Matrix3x2 worldToScreen)
    {
        if (skeleton is null)
        {
            return;
        }
        var sprites = Engine.TryGetService<IRigSpriteDrawer>();
        foreach (var item in BuildDrawList(scratch))
        {
            var m = item.Transform * worldToScreen;
            if (item.Mesh is not null)
            {
                context.DrawMesh(item.Mesh, m, item.Color);
            }
            else if (item.SpritePath is not null)
            {
                sprites?.DrawSprite(context, item.SpritePath, m, item.Color);
            }
        }
    }

    internal void AddFollower(BoneFollower f)
    {
        if (!followers.Contains(f))
        {
            followers.Add(f);
        }
    }

    internal void RemoveFollower(BoneFollower f) => followers.Remove(f);

    private void MoveFollowers()
    {
        following.Clear();
        following.AddRange(followers);
        foreach (var f in following)
        {
            f.Follow();
        }
    }

    private (Skeleton Skeleton, AnimationState State) EnsureLoaded()
    {
        if (skeleton is not null && state is not null)
        {
            return (skeleton, state);
        }
        if (rig.Length == 0)
        {
            throw new InvalidOperationException($"SkeletonPlayer on '{Node.Name}' has no rig");
        }
        var data = RigLibrary.Of(Engine).Load(rig);
        var sk = new Skeleton(data);
        sk.SetSkin(skin);
        skeleton = sk;
        state = new AnimationState(data) { TimeScale = timeScale };
        return (sk, state);
    }
}
