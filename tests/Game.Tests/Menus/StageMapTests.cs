/*
 * Checks the stage map: a reel of map pages with a button for each chapter, marks and dotted lines
 * for progress, padlocks, and the ways in and out. A test first fills the chapter table, the won
 * records and the cache, then opens the scene, which builds the map from them. After that it reads
 * the nodes or sends clicks, keys and wheel turns. Choices travel between scenes through the
 * cache, so the tests look there as well as at the active scene.
 */
using System.Numerics;
using Ardelle.Game.Tests.Data;
using Ardelle.Platform.Testing;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;

namespace Ardelle.Game.Tests.Menus;

public sealed class StageMapTests : IDisposable
{
    private const string CONTENT = "Canvas/Scroll View/Viewport/Content";

    private readonly MenuFixture menu = new(GameConstant.Scene.Chapter, GameConstant.Scene.View);

    private int opened;

    public StageMapTests()
    {
        // Registered before any scene is loaded, so the first opening is counted too.
        EventManager.Register(StageManager.EVENT_OPEN_STAGE, () => opened++);
    }

    public void Dispose() => menu.Dispose();

    /// <summary>
    /// Loads the stage scene and waits until the map reports that it is open. Chapters, wins and
    /// cache entries must be in place before this call, or the map is built without them.
    /// </summary>
    private StageManager Open()
    {
        menu.Engine.Scenes.LoadNow(GameConstant.Scene.Stage);
        var manager = menu.Engine.FindBehaviour<StageManager>()!;
        Assert.True(menu.Driver.Until(() => manager.IsOpen, 60));
        return manager;
    }

    /// <summary>
    /// A line's dots are children of the mark it leads to, so the first chapter's mark has none.
    /// </summary>
    private static int Dots(ChapterSelector s) => s.markImage!.Node.Children.Count;

    [Fact]
    public void NineChaptersMakeThreeMapsWithTheLastHoldingOneButton()
    {
        menu.Chapters(9);
        var manager = Open();

        var content = menu.Engine.Find(CONTENT)!;
        Assert.Equal(["chapterMap_0", "chapterMap_1", "chapterMap_2"], content.Children.Select(c => c.Name));
        var perMap = content.Children.Select(map => map.GetBehavioursInChildren<ChapterSelector>().Count()).ToArray();
        Assert.Equal([4, 4, 1], perMap);
        // Ids and printed numbers run on from page to page and both start at 0.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => (long)i), manager.Selectors.Select(s => s.ChapterId()));
        Assert.Equal(Enumerable.Range(0, 9).Select(i => i.ToString()), manager.Selectors.Select(s => s.chapterIndexText!.Text));
        // every map has its own first button, in its first slot, where the tutorial looks for it
        Assert.NotNull(menu.Engine.Find(CONTENT + "/chapterMap_0/Selector (1)/chapterSelector_0/bg"));
        Assert.NotNull(menu.Engine.Find(CONTENT + "/chapterMap_2/Selector (1)/chapterSelector_0"));
        // A slot without a chapter stays on the page but holds no button.
        Assert.Empty(menu.Engine.Find(CONTENT + "/chapterMap_2/Selector (2)")!.Children);
        Assert.All(manager.Selectors, s => Assert.Equal(new Vector3(0.8f), s.Node.LocalScale));
        // Each page is 1216 wide, so three make a content width of 3648.
        Assert.Equal(3 * 1216, content.GetBehaviour<UiRect>()!.Width, 0.01f);
        Assert.Equal(1, opened);
    }

    /// <summary>
    /// At four chapters a page, 19 chapters fill five pages (4 x 4 + 3), 21 need a sixth, and 9
    /// need three.
    /// </summary>
    public static TheoryData<GameConstant.Stage, int, string[]> Pictures => new()
    {
        // the forest's chapters stand in a landscape of their own, four to a page
        { GameConstant.Stage.FOREST, 19, ["reel-forest-bg-0", "reel-forest-bg-1", "reel-forest-bg-2", "reel-forest-bg-3", "reel-forest-bg-4"] },
        // past the drawn pages a map takes the stage's one picture
        { GameConstant.Stage.FOREST, 21, ["reel-forest-bg-0", "reel-forest-bg-1", "reel-forest-bg-2", "reel-forest-bg-3", "reel-forest-bg-4", "reel-forest-bg"] },
        { GameConstant.Stage.ICE, 9, ["reel-ice-bg", "reel-ice-bg", "reel-ice-bg"] },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void EachMapShowsItsOwnPageOfTheStage(GameConstant.Stage stage, int chapters, string[] pictures)
    {
        menu.Chapters(chapters);
        // The map takes its stage from the cache, so this must come before opening.
        CacheUtil.Put(CacheUtil.KEY_STAGE, stage);
        Open();
        var maps = menu.Engine.Find(CONTENT)!.Children;
        Assert.Equal(pictures.Select(p => "stage/" + p), maps.Select(m => m.GetBehaviour<UiImage>()!.Sprite));
    }

    public static TheoryData<int, float> Progress => new()
    {
        { 0, 0f },
        { 4, 2.5f / 9 },
        { 5, 4f / 9 },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void MarksLinesAndScrollFollowThePassedChapters(int passed, float scroll)
    {
        menu.Chapters(9);
        menu.Pass(Enumerable.Range(0, passed).Select(i => (long)i).ToArray());
        // Holds the index of the last won chapter, 3 when four are won, and is kept at 0 when none
        // is. The map removes the entry once the new line is drawn, which the wait below relies
        // on.
        CacheUtil.Put(CacheUtil.KEY_PASS_CHAPTER_INDEX, (long)Math.Max(passed - 1, 0));
        var manager = Open();
        var s = manager.Selectors;

        Assert.Equal(scroll, manager.scrollRect!.HorizontalNormalizedPosition, 0.002f);
        for (var i = 0; i < s.Count; i++)
        {
            Assert.Equal(i < passed ? manager.passMark : manager.unpassMark, s[i].markImage!.Sprite);
        }
        // the segments into every reached chapter are drawn at once, except the last one
        for (var i = 1; i < s.Count; i++)
        {
            // Whole spacings that fit between the marks, less one so the far mark stays clear: 60
            // apart at a spacing of 18 gives 3 - 1 = 2 dots.
            var full = (int)(Vector3.Distance(s[i - 1].markImage!.Node.Position, s[i].markImage!.Node.Position) / StageManager.POINT_SPACING) - 1;
            Assert.True(full > 0);
            // Three cases: a line into a won chapter is complete, the line into the next chapter
            // may be partly drawn, and lines beyond it have no dots. With no wins the loop starts
            // past the next chapter, so all counts are 0.
            Assert.Equal(i < passed ? full : i == passed ? Math.Min(Dots(s[i]), full) : 0, Dots(s[i]));
            if (i == passed)
            {
                Assert.True(Dots(s[i]) < full, "the last segment is still being drawn");
            }
        }
        // With nothing won no line is being drawn, so there is no animation to follow.
        if (passed == 0)
        {
            return;
        }

        var animated = s[passed];
        var expected = (int)(Vector3.Distance(s[passed - 1].markImage!.Node.Position, animated.markImage!.Node.Position) / StageManager.POINT_SPACING) - 1;
        var counts = new List<int>();
        Assert.True(menu.Driver.Until(() =>
        {
            // One sample is taken per check, so the length of the list measures the time: a line
            // of 10 dots must need between 54 and 68 samples.
            counts.Add(Dots(animated));
            return CacheUtil.Get<object?>(CacheUtil.KEY_PASS_CHAPTER_INDEX) is null;
        }, 600));
        Assert.Equal(expected, Dots(animated));
        // Dots are added and never taken away while the line grows.
        Assert.Equal(counts.Order(), counts);
        Assert.All(animated.markImage!.Node.Children, d => Assert.Equal(StageManager.ANIMATED_POINT_LAYER, d.Layer));
        // one dot every tenth of a second
        Assert.InRange(counts.Count, (expected - 1) * 6, (expected + 1) * 6 + 2);
    }

    [Fact]
    public void DotsLieOnTheSegmentSpacedEvenly()
    {
        menu.Chapters(2);
        // With both chapters won their line is complete on opening, so its dots can be read
        // without waiting for an animation.
        menu.Pass(0, 1);
        var manager = Open();
        var from = manager.Selectors[0].markImage!.Node.Position;
        var to = manager.Selectors[1].markImage!.Node.Position;
        var dots = manager.Selectors[1].markImage!.Node.Children.Select(d => d.Position).ToList();
        Assert.NotEmpty(dots);
        for (var k = 0; k < dots.Count; k++)
        {
            // Dot k lies k + 1 spacings from the first mark, so even dot 0 stands clear of it.
            var along = from + (Vector3.Normalize(to - from) * StageManager.POINT_SPACING * (k + 1));
            Assert.True(Vector3.Distance(along, dots[k]) < 0.01f, $"dot {k} at {dots[k]}, expected {along}");
        }
    }

    /// <summary>
    /// Distances and where the dots fall: 30 holds one whole spacing of 18, less one is none; 40
    /// holds two and leaves one dot; 60 holds three and leaves two. At 17 the count would be -1,
    /// which must give an empty list.
    /// </summary>
    public static TheoryData<float, float[]> Spacings => new()
    {
        { 30, [] },
        { 40, [18] },
        { 60, [18, 36] },
        { 17, [] },
    };

    [Theory]
    [MemberData(nameof(Spacings))]
    public void DotsBetweenTwoMarksLeaveBothEndsFree(float distance, float[] along)
    {
        var src = new Vector3(5, 7, 0);
        // A slanted direction of length 1, (0.6, -0.8), and a start away from the origin catch
        // mistakes that a flat line from zero would hide.
        var dir = Vector3.Normalize(new Vector3(3, -4, 0));
        var points = StageManager.LinePoints(src, src + (dir * distance));
        Assert.Equal(along.Length, points.Count);
        for (var k = 0; k < along.Length; k++)
        {
            Assert.True(Vector3.Distance(src + (dir * along[k]), points[k]) < 1e-4f);
        }
    }

    [Fact]
    public void AnEmptyChapterTableGivesAnEmptyReelAndStillOpens()
    {
        // A table without rows must still lead to the opening event, with no pages made.
        menu.Chapters(0);
        var manager = Open();
        Assert.Empty(manager.Selectors);
        Assert.Empty(menu.Engine.Find(CONTENT)!.Children);
        Assert.Equal(1, opened);
    }

    /// <summary>
    /// The second number is the count of open chapters: the won ones and the next. With two won,
    /// chapters 0 to 2 are open and 3 is the first locked.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void ChaptersNotYetOpenShowAPadlockOverADimmedThumbnail(int passed, int open)
    {
        menu.Chapters(9);
        menu.Pass(Enumerable.Range(0, passed).Select(i => (long)i).ToArray());
        var s = Open().Selectors;

        for (var i = 0; i < s.Count; i++)
        {
            var locked = i >= open;
            Assert.Equal(locked, s[i].lockImage!.Node.ActiveSelf);
            Assert.Equal("ui/icon_lock", s[i].lockImage!.Sprite);
            Assert.Equal(locked ? ChapterSelector.LOCKED_TINT : Ardelle.Platform.Color.White, s[i].bgImage!.Color);
            // The tip names the chapter just before, so locked chapter 3 asks for a win in chapter
            // 2. An open chapter has an empty text.
            Assert.Equal(locked ? $"Win chapter {i - 1} to open this one." : "", s[i].Node.GetBehaviour<Tooltip>()!.Text);
        }
        // the pointer resting on a locked chapter shows what opens it
        var tip = s[3].Node.GetBehaviour<Tooltip>()!;
        // The pointer must rest a little longer than the delay before the tip is shown.
        menu.Driver.PointerMove(menu.Driver.ScreenPointOf(s[3].Node)).Seconds(Tooltip.DELAY + 0.1f);
        Assert.NotNull(tip.Shown);
        // the badge sits over the thumbnail and never takes the click from the button
        var lockNode = menu.Engine.Find(CONTENT + "/chapterMap_0/Selector (4)/chapterSelector_3/lock")!;
        var children = lockNode.Parent!.Children.Select(c => c.Name).ToList();
        // Among siblings the later one is drawn on top, so the lock has to come after the
        // thumbnail.
        Assert.True(children.IndexOf("lock") > children.IndexOf("bg"));
        Assert.False(s[3].lockImage!.RaycastTarget);
    }

    [Fact]
    public void ALockedChapterOnlyLogsAndAnOpenOneStartsTheChapter()
    {
        menu.Chapters(9);
        Open();

        // No chapter has been won here, so chapter 1 is locked and chapter 0 is open.
        menu.Driver.ClickNode(CONTENT + "/chapterMap_0/Selector (2)/chapterSelector_1");
        Assert.Contains("chapter 1 is limited!", LogCapture.Errors);
        Assert.Equal(GameConstant.Scene.Stage, menu.Engine.Scenes.ActiveSceneName);
        // The refused click must also leave no chapter id behind in the cache.
        Assert.Null(CacheUtil.Get<object?>(CacheUtil.KEY_CHAPTER_ID));

        menu.Driver.ClickNode(CONTENT + "/chapterMap_0/Selector (1)/chapterSelector_0");
        Assert.Equal(GameConstant.Scene.Chapter, menu.Engine.Scenes.ActiveSceneName);
        // The chapter scene learns which chapter to play from this cache entry.
        Assert.Equal(0L, CacheUtil.Get<long>(CacheUtil.KEY_CHAPTER_ID));
    }

    [Fact]
    public void TheNextChapterOpensOnceTheOneBeforeIsWon()
    {
        menu.Chapters(9);
        // Wins in 0, 1 and 2 open chapter 3, the last button of the first page.
        menu.Pass(0, 1, 2);
        Open();
        menu.Driver.ClickNode(CONTENT + "/chapterMap_0/Selector (4)/chapterSelector_3");
        Assert.Equal(GameConstant.Scene.Chapter, menu.Engine.Scenes.ActiveSceneName);
        Assert.Equal(3L, CacheUtil.Get<long>(CacheUtil.KEY_CHAPTER_ID));
    }

    [Fact]
    public void AnOpenChapterWithoutALevelYetSaysSoAndStays()
    {
        // Chapter 2 alone gets a name that has no level. The wins below open it, so the missing
        // level is what stops the click and not the lock.
        menu.Chapters(9, i => i == 2 ? "notBuiltYet" : "chapter" + i);
        menu.Pass(0, 1);
        Open();
        menu.Driver.ClickNode(CONTENT + "/chapterMap_0/Selector (3)/chapterSelector_2");
        Assert.Equal(GameConstant.Scene.Stage, menu.Engine.Scenes.ActiveSceneName);
        Assert.Null(CacheUtil.Get<object?>(CacheUtil.KEY_CHAPTER_ID));
        // The notice goes to the info log, unlike the error logged for a locked chapter.
        Assert.Contains(LogCapture.Infos, l => l.Contains("chapter 2 has no level yet"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackOrEscapeGoesHome(bool key)
    {
        menu.Chapters(3);
        Open();
        if (key)
        {
            menu.Driver.Tap(Ardelle.Platform.Input.Key.Escape);
        }
        else
        {
            menu.Driver.ClickNode("Canvas/back");
        }
        // The key and the button must both lead to the view scene, where the home is shown.
        Assert.Equal(GameConstant.Scene.View, menu.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void TheWheelAndArrowKeysMoveTheReel()
    {
        menu.Chapters(9);
        var manager = Open();
        var reel = manager.scrollRect!;
        // The pointer is put over the reel first so that the wheel acts on it, and the frames give
        // the movement time to take effect.
        menu.Driver.PointerMove(menu.Driver.ScreenPointOf(CONTENT + "/chapterMap_0")).Wheel(-3).Frames(30);
        var wheeled = reel.HorizontalNormalizedPosition;
        Assert.True(wheeled > 0.01f, "a step down goes forward along the reel");
        menu.Driver.Tap(Ardelle.Platform.Input.Key.Right).Frames(2);
        // Three pages leave two steps between the ends, so one page forward is position 0.5, and
        // doubling it gives 1. The result must be the page itself, not the wheel's offset plus a
        // page.
        Assert.Equal(1f, reel.HorizontalNormalizedPosition * 2, 0.01f);
        menu.Driver.Tap(Ardelle.Platform.Input.Key.Left).Frames(2);
        Assert.Equal(0f, reel.HorizontalNormalizedPosition, 0.01f);
    }
}
