/*
 * Drives the home screen's stage carousel through direct calls, pointer drags and keys, and checks
 * which stage is in front, what the camera shows and which scene gets opened. The constructor
 * builds a fresh engine and one home view for each test. The current index changes as soon as a
 * swipe is taken, while the camera, the shown index and the fading pictures follow over later
 * frames, so tests about what is seen must run frames first.
 */
using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Input;
using Ardelle.Platform.Physics;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;

namespace Ardelle.Game.Tests.Menus;

public sealed class HomeCarouselTests : IDisposable
{
    private readonly MenuFixture menu = new(GameConstant.Scene.Stage);

    private int opened;

    private readonly HomeView home;

    public HomeCarouselTests()
    {
        // The listener must be in place before the view is made, because the view announces itself
        // when it starts and the count would miss that.
        EventManager.Register(HomeView.EVENT_OPEN_HOME, () => opened++);
        home = PrefabManager.GenerateObject("view/HomeView").GetBehaviour<HomeView>()!;
        menu.Driver.Frames(2);
    }

    public void Dispose() => menu.Dispose();

    private Camera2D Camera => home.stageCamera!;

    /// <summary>
    /// A stage is touched through its collision shape, so an enabled shape means the stage takes
    /// the pointer.
    /// </summary>
    private static bool Takes(StageSelector s) => s.Node.GetBehaviour<CollisionShape>()!.Enabled;

    /// <summary>Where the front stage's picture is seen in the window.</summary>
    private Vector2 ScreenOf(StageSelector s)
    {
        // The result depends on where the camera is now, so ask again after each glide instead of
        // keeping an old point.
        var p = Camera.WorldToScreen(s.Node.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// A positive distance drags down the window and goes one stage forward, a negative one goes
    /// back. The drag begins on the stage at the current index, wherever the camera shows it at
    /// that moment.
    /// </summary>
    private void Swipe(float dyPixels)
    {
        var from = ScreenOf(home.selectors[home.CurrentIndex]);
        menu.Driver.Drag(from, from + new Vector2(0, dyPixels), steps: 6);
    }

    /// <summary>
    /// Swipes past either end are swallowed: "ddd" stops at 2, and "dduuu" runs 1, 2, 1, 0, 0.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("d", 1)]
    [InlineData("dd", 2)]
    [InlineData("ddd", 2)]
    [InlineData("u", 0)]
    [InlineData("ddu", 1)]
    [InlineData("dduuu", 0)]
    public void SwipesMoveOneStageWithinTheEndsAndOnlyTheFrontOneTakesThePointer(string swipes, int index)
    {
        foreach (var c in swipes)
        {
            if (c == 'd')
            {
                // The first stage is passed each time, even when another is in front, so the step
                // has to be counted from the current index and not from the argument.
                home.DragDown(home.selectors[0]);
            }
            else
            {
                home.DragUp(home.selectors[0]);
            }
        }
        Assert.Equal(index, home.CurrentIndex);
        if (swipes.Length > 0)
        {
            // For index 1 the expected flags are false, true, false.
            Assert.Equal(new[] { 0, 1, 2 }.Select(i => i == index), home.selectors.Select(Takes));
        }
    }

    [Fact]
    public void ASwipeOnTheFrontStageMovesTheCarouselAndOpensNothing()
    {
        var forest = home.selectors[0];
        var from = ScreenOf(forest);
        menu.Driver.PointerDown(from).Frames(1);
        Assert.Equal("stage/stage-forest-press", forest.ShownSprite);
        // finger down the window, however far, is one stage forward
        for (var i = 1; i <= 6; i++)
        {
            // The six moves add up to 240 pixels, three times what a one-stage swipe uses
            // elsewhere in these tests, and the index must still rise by just one.
            menu.Driver.PointerMove(from + new Vector2(0, 40 * i)).Frames(1);
        }
        Assert.Equal(1, home.CurrentIndex);
        // Clicking is barred while the finger that swiped is still down, and allowed again after
        // it lifts, so the end of a drag is not taken as a click on the stage.
        Assert.False(forest.CanClick);
        menu.Driver.PointerUp(from + new Vector2(0, 240)).Frames(1);
        Assert.Equal("stage/stage-forest", forest.ShownSprite);
        Assert.True(forest.CanClick);
        // A load may be waiting or already done, so both the pending and the active scene are
        // checked.
        Assert.Null(menu.Engine.Scenes.PendingSceneName);
        Assert.NotEqual(GameConstant.Scene.Stage, menu.Engine.Scenes.ActiveSceneName);

        Swipe(-80);
        Assert.Equal(0, home.CurrentIndex);
    }

    [Fact]
    public void OnlyTheForestInFrontOpensItsStageMap()
    {
        Swipe(80);
        // The glide needs time to end, so that the click lands on a stage at rest.
        menu.Driver.Seconds(3);
        var ice = home.selectors[1];
        menu.Driver.Click(ScreenOf(ice));
        Assert.NotEqual(GameConstant.Scene.Stage, menu.Engine.Scenes.ActiveSceneName);
        // the ice stage in front does not open even when asked directly
        home.LoadStage(ice);
        // The forest is refused too while another stage is in front: being the forest is not
        // enough to open.
        home.LoadStage(home.selectors[0]);
        Assert.Null(menu.Engine.Scenes.PendingSceneName);

        Swipe(-80);
        menu.Driver.Seconds(3);
        menu.Driver.Click(ScreenOf(home.selectors[0]));
        Assert.Equal(GameConstant.Scene.Stage, menu.Engine.Scenes.ActiveSceneName);
        // The chosen stage is handed to the next scene through the cache.
        Assert.Equal(GameConstant.Stage.FOREST, CacheUtil.Get<GameConstant.Stage>(CacheUtil.KEY_STAGE));
    }

    [Fact]
    public void TheCameraGlidesInDepthToTheFrontStageAndStopsOnIt()
    {
        var start = Camera.Node.Position;
        Assert.Equal(home.minZ, start.Z);
        home.DragDown(home.selectors[0]);
        var zs = new List<float>();
        for (var i = 0; i < 180; i++)
        {
            menu.Driver.Frames(1);
            zs.Add(Camera.Node.Position.Z);
        }
        // Comparing the list with its sorted copy proves the depth never falls; equal neighbours
        // are allowed.
        Assert.Equal(zs.Order(), zs);
        Assert.Equal(home.middleZ, zs[^1], 0.01f);
        Assert.All(zs, z => Assert.InRange(z, home.minZ, home.middleZ));
        // The glide is along depth alone, so the other two coordinates must match exactly.
        Assert.Equal(new Vector2(start.X, start.Y), new Vector2(Camera.Node.Position.X, Camera.Node.Position.Y));
        // half a second of smoothing covers most of the way, not all of it
        Assert.InRange(zs[29], home.minZ + ((home.middleZ - home.minZ) * 0.5f), home.middleZ - 0.01f);
    }

    [Fact]
    public void KeysSwipeAndOpenLikeThePointer()
    {
        // Two steps reach the last stage and the third must be held there. Enter then opens
        // nothing, as that stage is not the forest.
        menu.Driver.Tap(Key.Down).Tap(Key.Down).Tap(Key.Down);
        Assert.Equal(2, home.CurrentIndex);
        menu.Driver.Tap(Key.Enter);
        Assert.Null(menu.Engine.Scenes.PendingSceneName);
        menu.Driver.Tap(Key.Up).Tap(Key.Up);
        Assert.Equal(0, home.CurrentIndex);
        menu.Driver.Tap(Key.Enter);
        Assert.Equal(GameConstant.Scene.Stage, menu.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void KeysMeantForTheSettingsBoardLeaveTheCarouselAlone()
    {
        var board = SettingsBoard.Open(menu.Engine);
        menu.Driver.Frames(1);

        // Without the board these same keys would move the carousel, so an index still at 0 shows
        // that the board keeps them.
        menu.Driver.Tap(Key.Down).Tap(Key.Down).Tap(Key.Enter).Tap(Key.Up);

        Assert.Equal(0, home.CurrentIndex);
        Assert.Null(menu.Engine.Scenes.PendingSceneName);
        Assert.NotEqual(GameConstant.Scene.Stage, menu.Engine.Scenes.ActiveSceneName);
        board.Close();
        menu.Driver.Frames(1);
        menu.Driver.Tap(Key.Down);
        Assert.Equal(1, home.CurrentIndex);
    }

    [Fact]
    public void EveryHomeViewStartAnnouncesTheHomeOnce()
    {
        Assert.Equal(1, opened);
        home.Node.Destroy();
        PrefabManager.GenerateObject("view/HomeView");
        // More than one frame is run so that a view announcing itself again on a later frame would
        // push the count past 2.
        menu.Driver.Frames(3);
        Assert.Equal(2, opened);
    }

    [Fact]
    public void The_title_changes_with_the_picture_not_with_the_swipe()
    {
        var caption = home.Node.GetBehaviourInChildren<StageCaption>()!;
        var forest = caption.title!.Text;
        Assert.True(caption.enterHint!.ActiveSelf, "the forest gives no hint that its gate opens");

        home.DragDown(home.selectors[0]);
        menu.Driver.Frames(2);
        // the camera has only begun its glide: the forest is still what the player sees
        Assert.Equal(1, home.CurrentIndex);
        // The index has moved on at once, but the shown index waits for the camera, and the
        // caption goes by the shown one.
        Assert.Equal(0, home.ShownIndex);
        Assert.Equal(forest, caption.title.Text);

        menu.Driver.Seconds(1.5f);
        Assert.Equal(1, home.ShownIndex);
        Assert.NotEqual(forest, caption.title.Text);
        Assert.True(caption.comingSoon!.ActiveSelf);
        Assert.False(caption.enterHint.ActiveSelf);
    }

    [Fact]
    public void Only_the_stage_in_front_is_drawn_at_rest_and_the_next_one_fades_in_on_the_way_to_it()
    {
        // Reads the opacity of a stage's picture: 1 is fully drawn, 0 is not seen.
        float Alpha(int i) => home.selectors[i].Node.GetBehaviour<Ardelle.Platform.Sprites.SpriteView>()!.Color.Alpha;

        Assert.Equal([1f, 0f, 0f], new[] { 0, 1, 2 }.Select(Alpha));

        home.DragDown(home.selectors[0]);
        var seen = new List<float>();
        for (var i = 0; i < 180; i++)
        {
            menu.Driver.Frames(1);
            seen.Add(Alpha(1));
        }

        // a fade, not a pop, and never back
        Assert.Contains(seen, a => a is > 0.05f and < 0.95f);
        // Equal to its sorted copy means the opacity never drops on the way.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(1f, Alpha(1));
        Assert.Equal(0f, Alpha(2));
    }
}
