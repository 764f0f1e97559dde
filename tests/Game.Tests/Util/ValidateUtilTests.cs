/*
 * Pins down ValidateUtil.IsPointEquals, which treats two points as equal only when they lie less
 * than 0.001 apart.
 */
using System.Numerics;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Util;

public sealed class ValidateUtilTests
{
    /// <summary>
    /// The tolerance applies to the distance, not to each axis: 0.0008 on both x and y is about
    /// 0.00113 apart, so those points differ. Exactly 0.001 already counts as different.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0.0009f, 0f, 0f, true)]
    [InlineData(0f, 0f, -0.0009f, true)]
    [InlineData(0.001f, 0f, 0f, false)]
    [InlineData(0f, 0.001f, 0f, false)]
    [InlineData(0f, 0f, 0.001f, false)]
    [InlineData(0.0008f, 0.0008f, 0f, false)]
    [InlineData(1f, 0f, 0f, false)]
    public void Points_are_equal_only_when_nearer_than_the_tolerance(float dx, float dy, float dz, bool expected)
    {
        var p1 = new Vector3(0f, 0f, 0f);
        Assert.Equal(expected, ValidateUtil.IsPointEquals(p1, p1 + new Vector3(dx, dy, dz)));
        // Swapped arguments must give the same answer.
        Assert.Equal(expected, ValidateUtil.IsPointEquals(p1 + new Vector3(dx, dy, dz), p1));
    }

    [Fact]
    public void Far_from_the_origin_a_small_step_still_counts()
    {
        var target = new Vector3(12.5f, -3.25f, 0f);
        Assert.True(ValidateUtil.IsPointEquals(target, target + new Vector3(0.0005f, 0f, 0f)));
        Assert.False(ValidateUtil.IsPointEquals(target, target + new Vector3(0.002f, 0f, 0f)));
    }
}
