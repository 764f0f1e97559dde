/*
 * Drives the joystick and the gun knob with simulated drags and clicks, then reads the result from
 * the character, the ammunition and the HUD. Each test starts from Ready, which waits until the
 * character can act. Drags are held with release: false where the state during the press matters,
 * and let go in a separate step.
 */
using System.Numerics;
using Ardelle.Platform.Testing;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;

namespace Ardelle.Game.Tests.ChapterPlay;

/// <summary>The HUD's controls reach the character through the real pointer path.</summary>
public class HudControlsTests
{
    /// <summary>
    /// The character's state machine is not there at once, so the wait is bounded at 30 frames and
    /// fails the test if it runs out. The caller disposes the scene.
    /// </summary>
    private static ChapterScene Ready()
    {
        var scene = new ChapterScene(bullets: 5, bombs: 2);
        Assert.True(scene.Driver.Until(() => scene.Game.character.stateMachine != null, maxFrames: 30));
        scene.Driver.Frames(30);
        return scene;
    }

    [Theory]
    [InlineData("Canvas/move/joyStick")]
    [InlineData("Canvas/wepon/gun/scrollCircle")]
    public void The_controls_sit_where_the_tutorials_look_and_take_the_press(string path)
    {
        using var scene = Ready();

        Assert.NotNull(scene.Engine.Find(path)!.GetBehaviour<FixedJoystickHandler>());
        // The node found at the control's place must be the control itself, so anything laid over
        // it would fail here.
        Assert.Equal(path, scene.Driver.NodeUnder(path)!.PathFromRoot());
    }

    [Fact]
    public void Dragging_the_gun_knob_and_letting_go_fires_one_bullet()
    {
        using var scene = Ready();
        var arrow = scene.Engine.Find("weponArrow")!;

        // Pulled left and still held: the arrow, the lit button and the facing exist only while
        // aiming, so they are checked before the release.
        scene.Driver.DragNode("Canvas/wepon/gun/scrollCircle", new Vector2(-60, 40), release: false);
        Assert.True(arrow.ActiveSelf);
        Assert.Equal("hud/btn_gun_on", scene.Engine.Find("Canvas/wepon/gun")!.GetBehaviour<UiImage>()!.Sprite);
        Assert.Equal(GameConstant.Direction.LEFT, (GameConstant.Direction)scene.Game.character.GetWalkDirection());
        scene.Driver.Release();
        scene.Driver.Seconds(1);

        // One shot from five leaves four, even after a full second.
        Assert.Equal(4, scene.Chapter.LeftBullet);
        Assert.False(arrow.ActiveSelf);
        Assert.Equal("<b><size=30>4</size>/5</b>", scene.Hud.bulletAmountText.Text);
    }

    [Fact]
    public void A_tap_on_the_gun_without_a_drag_does_not_fire()
    {
        using var scene = Ready();

        scene.Driver.ClickNode("Canvas/wepon/gun/scrollCircle");
        scene.Driver.Seconds(1);

        // Press and release without movement give no aim, so all five bullets remain.
        Assert.Equal(5, scene.Chapter.LeftBullet);
    }

    [Fact]
    public void The_stick_walks_the_character_and_letting_go_stops_it()
    {
        using var scene = Ready();
        var character = scene.Game.character.Node;
        var start = character.Position.X;

        scene.Driver.DragNode("Canvas/move/joyStick", new Vector2(80, 0), release: false);
        scene.Driver.Seconds(1);
        // Read before the release, so the later check measures only what the character still moves
        // after letting go; 0.1 units are allowed.
        var walked = character.Position.X;
        scene.Driver.Release().Seconds(0.5f);

        Assert.True(walked - start > 2, $"walked from {start} to {walked}");
        Assert.InRange(character.Position.X, walked, walked + 0.1f);
        var knob = scene.Engine.Find("Canvas/move/joyStick/knob")!.GetBehaviour<UiRect>()!;
        // After the release the knob must be back within one unit of its anchor.
        Assert.True(knob.AnchoredPosition.Length() < 1, $"knob left at {knob.AnchoredPosition}");
    }
}
