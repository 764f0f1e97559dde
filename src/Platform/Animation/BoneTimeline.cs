namespace Ardelle.Platform.Animation;

public enum BoneProperty
{
    Rotate,
    Translate,
    Scale,
}

/// <summary>
/// Keys for one bone property, relative to the setup pose: rotation and translation add to it, scale
/// multiplies it. Rotation keys use X only and interpolate as written (350 to 370 turns 20 degrees).
/// </summary>
public sealed class BoneTimeline(int boneIndex, BoneProperty property, float[] times, Curve[] curves, float[] x, float[] y)
    : Timeline(times, curves)
{
    public int BoneIndex { get; } = boneIndex;

    public BoneProperty Property { get; } = property;

    public override void Apply(Skeleton skeleton, float time)
    {
        if (Times.Length == 0)
        {
            return;
        }
        var (i, a) = Locate(time);
        var vx = x[i];
        var vy = y[i];
        if (a > 0f && i + 1 < Times.Length)
        {
            vx += (x[i + 1] - vx) * a;
            vy += (y[i + 1] - vy) * a;
        }
        var bone = skeleton.Bones[BoneIndex];
        var setup = bone.Data;
        switch (Property)
        {
            case BoneProperty.Rotate:
                bone.Rotation = setup.Rotation + vx;
                break;
            case BoneProperty.Translate:
                bone.X = setup.X + vx;
                bone.Y = setup.Y + vy;
                break;
            default:
                bone.ScaleX = setup.ScaleX * vx;
                bone.ScaleY = setup.ScaleY * vy;
                break;
        }
    }
}
