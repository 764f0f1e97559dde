/*
 * Checks that the result board stays inside the view and off the hero. The first test feeds
 * rectangles straight to Place and rebuilds the board from the shift and scale it returns. The
 * others lose chapter 1 for real through LoseBoard and compare what is drawn, converted by Window
 * into screen units, with the buttons, the hero and an ad banner.
 */
using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Input;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.view;
using static com.quorvane.ardelle.view.ResultPlacement;

namespace Ardelle.Game.Tests.ChapterPlay;

public class ResultPlacementTests
{
    // a 16:9 view ten units high about x 20, and a 21:9 one
    private static readonly Rect Wide = Rect.FromCenter(new Vector2(20, 0), new Vector2(17.78f, 10));
    /// <summary>
    /// Both views reach from y -5 to 5. The 16:9 one covers x 11.11 to 28.89, this one 8.15 to
    /// 31.85, which leaves more room beside the hero.
    /// </summary>
    private static readonly Rect UltraWide = Rect.FromCenter(new Vector2(20, 0), new Vector2(23.7f, 10));

    /// <summary>
    /// A hero 1.6 wide and 2.4 high, centred on x, from y -3.2 up to -0.8.
    /// </summary>
    private static Rect Standing(float x) => new(x - 0.8f, -3.2f, 1.6f, 2.4f);

    /// <summary>
    /// What Place should do with the board: leave it, shift it at full size to one side, or shrink
    /// it.
    /// </summary>
    public enum Expect
    {
        Middle,
        Right,
        Left,
        Smaller,
    }

    /// <summary>
    /// The cases at 25 and 25.5 mark the turning point: half a unit further right, the hero is
    /// clear and the board need not move. The last two put the same hero in both views, and only
    /// the wider one has room for a full-size board beside him.
    /// </summary>
    public static TheoryData<string, Rect, Rect?, Expect> Cases => new()
    {
        { "he left the world", Wide, null, Expect.Middle },
        { "beside the middle board already", Wide, Standing(25.5f), Expect.Middle },
        { "up above the board", Wide, new Rect(19, 4.6f, 1.6f, 2.4f), Expect.Middle },
        { "near the left end, under the board's corner", Wide, Standing(15f), Expect.Right },
        { "near the right end, under the board's corner", Wide, Standing(25f), Expect.Left },
        { "lying at the left, the board's corner on him", Wide, new Rect(14.2f, -3.3f, 2.2f, 1f), Expect.Right },
        { "in the middle of a 16:9 view", Wide, Standing(20f), Expect.Smaller },
        { "in the middle of a 21:9 view", UltraWide, Standing(20f), Expect.Right },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_board_keeps_off_the_hero_and_inside_the_view(string why, Rect view, Rect? hero, Expect expect)
    {
        // Gives a sideways shift from the view's centre and a scale, where 0 and 1 mean the board
        // is untouched.
        var (dx, scale) = Place(view, hero, BOARD);

        var board = Around(BOARD, view.Center, dx, scale);
        Assert.True(board.X >= view.X && board.XMax <= view.XMax && board.Y >= view.Y && board.YMax <= view.YMax, $"{why}: {board} leaves {view}");
        // With no hero in the world there is nothing to keep clear of, and only the view limits
        // the board.
        if (hero is { } h)
        {
            Assert.False(board.Overlaps(h), $"{why}: {board} cuts {h}");
        }
        switch (expect)
        {
            case Expect.Middle:
                // Compared exactly: a board that is not in the way must not move at all.
                Assert.Equal((0f, 1f), (dx, scale));
                break;
            case Expect.Right:
                Assert.True(dx > 0 && scale == 1f, $"{why}: {dx}, {scale}");
                break;
            case Expect.Left:
                Assert.True(dx < 0 && scale == 1f, $"{why}: {dx}, {scale}");
                break;
            default:
                // Only the scale is checked here; a smaller board may be shifted as well.
                Assert.InRange(scale, MIN_SCALE, 0.99f);
                break;
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void In_chapter_1_the_lose_board_and_its_buttons_stand_clear_of_the_fallen_hero(int width, int height)
    {
        using var scene = new ChapterScene(load: false);
        // The size is set before the load, so the scene starts with the view under test.
        scene.Engine.Screen.Width = width;
        scene.Engine.Screen.Height = height;
        scene.Load(1);
        // out of the camera's left limit, so that he is near the middle of the view
        scene.Driver.Seconds(0.5f).Press(Key.D).Seconds(2f).Release(Key.D).Seconds(1f);
        var board = LoseBoard(scene);

        var camera = Camera2D.Main(scene.Engine)!;
        var result = board.GetBehaviour<GameResult>()!;
        // The rectangle is rebuilt from the placement the board reports, then compared with the
        // bounds of the fallen hero's skeleton.
        var drawn = Around(BOARD, camera.ViewRect.Center, result.Placed.Dx, result.Placed.Scale);
        Assert.False(drawn.Overlaps(scene.Game.character.skeletonAnimation.WorldBounds), $"{drawn} cuts the hero");
        // the texts and buttons went with the picture
        var onScreen = Rect.Enclosing([Window(camera, drawn.Min, scene), Window(camera, drawn.Max, scene)]);
        foreach (var path in new[] { "ui/title", "ui/reason", "ui/retry", "ui/continue" })
        {
            var b = board.Find(path)!.GetBehaviour<UiRect>()!.ScreenBounds();
            Assert.True(b.X >= onScreen.X && b.XMax <= onScreen.XMax && b.Y >= onScreen.Y && b.YMax <= onScreen.YMax, $"{path} {b} is off the board {onScreen}");
        }
        // no next chapter after a loss: the two buttons left stand centred under the title, not where three would
        Assert.False(board.Find("ui/next")!.ActiveSelf);
        float X(string path) => board.Find(path)!.GetBehaviour<UiRect>()!.ScreenCenter.X;
        // The midpoint of the two buttons must match the title's centre to within one unit.
        Assert.Equal(X("ui/title"), (X("ui/retry") + X("ui/continue")) / 2, 1f);
    }

    [Fact]
    public void Under_an_ad_banner_the_board_steps_down_clear_of_it_and_back_up_when_it_closes()
    {
        using var scene = new ChapterScene(load: false);
        scene.Load(1);
        scene.Driver.Seconds(0.5f);
        // The banner is up before the chapter is lost, so the board meets it on arrival.
        var banner = scene.Engine.Templates.Instantiate("ads/HouseBanner");
        var board = LoseBoard(scene);

        var camera = Camera2D.Main(scene.Engine)!;
        var result = board.GetBehaviour<GameResult>()!;
        // The board's top edge in screen units: its height above the node shrinks with the scale,
        // so YMax is multiplied by it first.
        var top = Window(camera, new Vector2(board.Position.X, board.Position.Y + (BOARD.YMax * result.Placed.Scale)), scene).Y;
        var strip = banner.Find("strip")!.GetBehaviour<UiRect>()!.ScreenBounds();
        Assert.True(result.Lowered > 0f);
        // Screen y grows upward, so being below the banner means a smaller y than the strip's
        // lower edge.
        Assert.True(top < strip.Y, $"the board's top at {top} is under the banner reaching down to {strip.Y}");
        // the buttons went down with it and stay in the window
        var retry = board.Find("ui/retry")!.GetBehaviour<UiRect>()!.ScreenBounds();
        Assert.True(retry.Y >= 0f && retry.YMax < top, $"retry at {retry}");

        banner.Destroy();
        // Two frames after the banner goes, the board is back up, so the lowering has to be worked
        // out while the board is showing and not just once.
        scene.Driver.Frames(2);
        Assert.Equal(0f, result.Lowered);
    }

    // the hero falls, and the lose board comes and settles
    private static SceneNode LoseBoard(ChapterScene scene)
    {
        // Dying is what loses the chapter here; the board follows within 600 frames or the test
        // fails, and 60 more frames let it come to rest before it is measured.
        scene.Game.character.stateMachine!.Die();
        SceneNode? board = null;
        Assert.True(scene.Driver.Until(() => (board = scene.Engine.Roots.FirstOrDefault(r => r.TemplatePath == PrefabManager.LOSE && SceneNode.IsAlive(r))) != null, 600));
        scene.Driver.Frames(60);
        return board!;
    }

    /// <summary>
    /// Two steps: the camera turns world units into a window point, and the canvas turns that into
    /// the screen units that ScreenBounds is compared in.
    /// </summary>
    private static Vector2 Window(Camera2D camera, Vector2 world, ChapterScene scene) =>
        UiCanvas.WindowToScreen(scene.Engine, camera.WorldToScreen(world));
}
