using System.Numerics;
using Ardelle.Platform.Animation;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.hang;

namespace com.quorvane.ardelle.model;

/// <summary>
/// Keeps a rig's "shadow" bone on the floor under the node's origin (the feet): it stays down there through a jump,
/// shrinks and fades with the height, and is gone when there is no floor below (a gap, a fall). What counts as
/// floor is what the character lands on: shapes carrying <see cref="Landing"/>.
/// </summary>
public class GroundShadow : Behaviour
{
    public const string BONE = "shadow";

    /// <summary>The ray starts this far up inside the feet, so a floor the feet have sunk into a little is still found.</summary>
    public const float LIFT = 0.3f;

    /// <summary>Farther down than this there is no shadow: over a gap the floor far below would be a stray smudge.</summary>
    public const float REACH = 5f;

    public const float SHRINK_PER_UNIT = 0.18f;

    public const float MIN_SCALE = 0.45f;

    public const float FADE_PER_UNIT = 0.1f;

    public const float MIN_ALPHA = 0.4f;

    private static readonly Predicate<CollisionShape> IsFloor = shape => shape.Node.GetBehaviour<Landing>() != null;

    public SkeletonPlayer rig = null!;

    private Bone? bone;
    private Slot? slot;

    public override void LateUpdate(float dt) => Place();

    /// <summary>Puts the shadow under the feet now; LateUpdate does it every frame, after everything has moved.</summary>
    public void Place()
    {
        if (!rig.IsVisible || Engine.TryGetService<PhysicsWorld>() is not { } physics)
        {
            return;
        }
        bone ??= rig.FindBone(BONE);
        slot ??= rig.FindSlot(BONE);
        if (bone?.Parent is not { } parent || slot == null)
        {
            return;
        }
        var feet = Node.Position2;
        var hit = physics.Raycast(feet + new Vector2(0f, LIFT), -Vector2.UnitY, LIFT + REACH, IsFloor);
        var baseColor = slot.Data.Color;
        if (hit is not { } floor)
        {
            slot.Color = baseColor with { A = 0 };
            return;
        }
        var height = MathF.Max(0f, feet.Y - floor.Point.Y);
        var scale = MathF.Max(MIN_SCALE, 1f - (height * SHRINK_PER_UNIT));
        var fade = MathF.Max(MIN_ALPHA, 1f - (height * FADE_PER_UNIT));
        // the floor point in the parent bone's space: the rig may be mirrored and the node scaled
        Matrix3x2.Invert(parent.WorldMatrix * rig.RigToWorld, out var worldToParent);
        var at = Vector2.Transform(new Vector2(feet.X, floor.Point.Y), worldToParent);
        bone.X = at.X;
        bone.Y = at.Y;
        bone.ScaleX = bone.Data.ScaleX * scale;
        bone.ScaleY = bone.Data.ScaleY * scale;
        slot.Color = baseColor.WithAlpha(baseColor.Alpha * fade);
        rig.Skeleton.UpdateWorldTransform();
    }
}
