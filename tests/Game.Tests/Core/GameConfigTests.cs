/*
 * Pins configuration constants by value: the signed walking step, the exact point tolerance and
 * the shared gun aiming animation.
 */
using com.quorvane.ardelle.conf;

namespace Ardelle.Game.Tests.Core;

public sealed class GameConfigTests
{
    [Theory]
    [InlineData(GameConstant.Direction.LEFT, -3.0f)]
    [InlineData(GameConstant.Direction.RIGHT, 3.0f)]
    public void A_direction_signs_the_walking_speed(GameConstant.Direction direction, float step)
    {
        // The enum's number is used as a factor, so renumbering Direction would change the step.
        Assert.Equal(step, (int)direction * GameConfig.CHARACTER_DEFAULT_SPEED);
    }

    [Fact]
    public void The_point_tolerance_is_the_single_precision_thousandth_widened()
    {
        // 0.001f widened to double gives this value, slightly above the double 0.001.
        Assert.Equal(0.0010000000474974513, GameConfig.EQUALS_OFFSET);
        Assert.NotEqual(0.001, GameConfig.EQUALS_OFFSET);
    }

    [Fact]
    public void Both_gun_aiming_poses_are_one_animation()
    {
        Assert.Equal(GameConstant.ANIMATION_CHARACTER_AIM_GUN_UP, GameConstant.ANIMATION_CHARACTER_AIM_GUN_DOWN);
    }
}
