/*
 * Checks how animation timelines turn key frames into a pose, using the small arm rig. Most tests
 * go through one helper that poses a new skeleton at a given time and then read bones or slots
 * from it. The Bezier curve is also tested by itself, and the last test checks that a reset clears
 * what animations left behind.
 */
using System.Numerics;
using Ardelle.Platform.Animation;

namespace Ardelle.Platform.Tests.Animation;

public class TimelineTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so cases do not share this
    /// data.
    /// </summary>
    private readonly SkeletonData data = TestRig.Data();

    /// <summary>
    /// Starts from a new skeleton, so nothing from an earlier pose leaks in. The world transform is
    /// updated last because it is computed from the local values that Apply has just written;
    /// WorldPosition would otherwise not reflect the animation.
    /// </summary>
    private Skeleton PoseAt(string animation, float time)
    {
        var skeleton = new Skeleton(data);
        data.GetAnimation(animation).Apply(skeleton, time);
        skeleton.UpdateWorldTransform();
        return skeleton;
    }

    /// <summary>
    /// The keys run from 0 degrees at time 0 to 90 at time 1, and the setup rotation is 0, so time
    /// 0.25 gives 0 + 0.25 * 90 = 22.5.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0f)]
    [InlineData(0.25f, 22.5f)]
    [InlineData(1.0f, 90f)]
    [InlineData(5.0f, 90f)] // past the last key holds it
    public void LinearRotationAddsToTheSetupPose(float time, float expected) =>
        Assert.Equal(expected, PoseAt("swing", time).FindBone("upper")!.Rotation, 3);

    [Theory]
    [InlineData(0.0f, 0f)]
    [InlineData(0.99f, 0f)] // stepped holds until the next key
    [InlineData(1.0f, 10f)]
    [InlineData(2.0f, 20f)]
    public void SteppedSegmentsJumpAtTheNextKey(float time, float expected) =>
        Assert.Equal(expected, PoseAt("eased", time).FindBone("upper")!.Rotation, 3);

    [Fact]
    public void BezierSegmentEasesIn()
    {
        // The curve stored on the key at time 1 shapes the segment up to time 2, from 10 to 20
        // degrees. The result is 10 + 10 * ease(0.5), so the accepted range means an eased value
        // between 0.05 and 0.45.
        var half = PoseAt("eased", 1.5f).FindBone("upper")!.Rotation;
        // Ease-in lags behind linear (15) but still moves forward.
        Assert.InRange(half, 10.5f, 14.5f);
        Assert.True(PoseAt("eased", 1.6f).FindBone("upper")!.Rotation > half);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(0.42f, 0f, 0.58f, 1f)]
    [InlineData(0.25f, 0.1f, 0.25f, 1f)]
    public void BezierCurvesRunFromZeroToOneMonotonically(float x1, float y1, float x2, float y2)
    {
        var c = Curve.Bezier(x1, y1, x2, y2);
        Assert.Equal(0f, c.Ease(0f), 3);
        Assert.Equal(1f, c.Ease(1f), 3);
        var last = 0f;
        for (var t = 0.05f; t <= 1f; t += 0.05f)
        {
            // The small tolerance lets a numeric approximation of the curve dip by up to 0.0001
            // without failing the check that it never falls.
            Assert.True(c.Ease(t) >= last - 1e-4f);
            last = c.Ease(t);
        }
        // With both control points on the diagonal the curve is a straight line, so easing must
        // return its input. Of the three rows, only 0, 0, 1, 1 meets this condition.
        if (x1 == y1 && x2 == y2)
        {
            Assert.Equal(0.3f, c.Ease(0.3f), 3);
        }
    }

    [Fact]
    public void TranslateAddsAndScaleMultipliesTheSetupPose()
    {
        // Halfway through, the translation (0, 0.5) is added to the setup offset (2, 0), and the
        // scales 1.5 and 2 multiply a setup scale of 1. The parent bone adds 1 to x, which gives
        // the world position (3, 0.5).
        var hand = PoseAt("move", 0.5f).FindBone("hand")!;
        Assert.Equal(2f, hand.X, 4);
        Assert.Equal(0.5f, hand.Y, 4);
        Assert.Equal(1.5f, hand.ScaleX, 4);
        Assert.Equal(2f, hand.ScaleY, 4);
        RigLoaderTests.AssertNear(new Vector2(3, 0.5f), hand.WorldPosition);
    }

    [Fact]
    public void SlotTimelinesSwitchAttachmentsSteppedAndBlendColour()
    {
        // At 0.25 the gun key from time 0 still holds, while the hand's alpha has gone a quarter
        // of the way from 255 to 0: 255 * 0.75 = 191.25, stored as 191. The red of the setup
        // colour is gone, so the timeline replaces the colour and does not multiply it.
        var early = PoseAt("show", 0.25f);
        Assert.Equal("gun", early.FindSlot("gun")!.AttachmentName);
        Assert.Equal(new Color(255, 255, 255, 191), early.FindSlot("hand")!.Color);

        // A key takes effect exactly at its own time, and a null name empties the slot.
        var late = PoseAt("show", 0.5f);
        Assert.Null(late.FindSlot("gun")!.AttachmentName);
    }

    [Fact]
    public void SetupPoseUndoesAnAppliedPose()
    {
        // Changes a slot colour, a bone rotation and the draw order, so the reset has to restore
        // all three. The expected alpha of 128 is the hex 80 in the rig's slot colour.
        var skeleton = PoseAt("show", 0.75f);
        data.GetAnimation("swing").Apply(skeleton, 1f);
        skeleton.DrawOrder.Reverse();

        skeleton.SetToSetupPose();

        Assert.Equal(0f, skeleton.FindBone("upper")!.Rotation);
        Assert.Null(skeleton.FindSlot("gun")!.AttachmentName);
        Assert.Equal(new Color(255, 0, 0, 128), skeleton.FindSlot("hand")!.Color);
        Assert.Equal(["back", "hand", "gun"], skeleton.DrawOrder.Select(s => s.Name));
    }
}
