/*
 * Lays out the stage map in a chain of routines that Start sets off once the chapter list is read.
 * _loadArtwork picks the reel pictures, then waits for _layout, which builds one map per frame,
 * scrolls to the player's progress, draws the dotted lines and raises EVENT_OPEN_STAGE. The order
 * matters, as later steps read the nodes and positions that earlier ones leave behind.
 * chapterConfigs and selectors run in the same order, so one index names a chapter and its button.
 */
using System.Collections;
using System.Numerics;
using Ardelle.Platform.Routines;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using Ardelle.Platform.UI.Events;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;

namespace com.quorvane.ardelle.manager;

/// <summary>
/// Builds the stage map: one chapter map per group of chapters on a scrolling reel, a button per chapter
/// with its mark and thumbnail, dotted lines along the chapters reached, the reel scrolled to the progress.
/// </summary>
public class StageManager : Behaviour
{
    public const float POINT_SPACING = 18.0f;

    public const string EVENT_OPEN_STAGE = "EVENT_OPEN_STAGE";

    /// <summary>Display layer of the dots drawn one by one.</summary>
    public const int ANIMATED_POINT_LAYER = 31;

    public const float ANIMATED_POINT_SECONDS = 0.1f;

    public string? passMark;

    public string? unpassMark;

    public UiGrid? grid;

    public UiScrollView? scrollRect;

    public UiImage? reelRight;

    private string? reelBg;

    private readonly List<ChapterSelector> selectors = [];

    private List<ChapterConfig> chapterConfigs = [];

    /// <summary>The chapter buttons in chapter order, once laid out.</summary>
    public IReadOnlyList<ChapterSelector> Selectors => selectors;

    /// <summary>Chapter maps on the reel.</summary>
    public int MapCount => (chapterConfigs.Count + GameConfig.CHAPTER_AMOUNT_PER_MAP - 1) / GameConfig.CHAPTER_AMOUNT_PER_MAP;

    /// <summary>True once the map is complete and "EVENT_OPEN_STAGE" was raised.</summary>
    public bool IsOpen { get; private set; }

    public override void Start()
    {
        chapterConfigs = DbUtil.chapterConfigDao.ListAll();
        AudioManager.PlayMusic(Node, AudioManager.STAGE_MUSIC);
        StartRoutine(_loadArtwork(), nameof(_loadArtwork));
    }

    public void Back()
    {
        Engine.Scenes.Load(GameConstant.Scene.View);
    }

    /// <summary>The sprite path of a stage's piece of reel art ("bg" or "right").</summary>
    public static string ReelSprite(GameConstant.Stage stage, string part) =>
        "stage/reel-" + stage.ToString().ToLowerInvariant() + "-" + part;

    /// <summary>
    /// Map j's picture: the stage's page of its own ("stage/reel-forest-bg-2") where the stage has one, so
    /// each group of chapters stands in its own landscape, else the stage's one picture for every map.
    /// </summary>
    public string? MapBackground(int j)
    {
        if (reelBg == null)
        {
            return null;
        }
        // The page number is j itself, counted from 0, so "-2" belongs to the third map.
        var page = reelBg + "-" + j.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return SpriteExists(page) ? page : reelBg;
    }

    public static string ThumbnailSprite(string? chapterName) => "thumbnail/thumbnail-" + chapterName;

    private IEnumerator _loadArtwork()
    {
        // HomeView.LoadStage puts the stage under this key before it loads the stage scene.
        var stage = CacheUtil.Get<GameConstant.Stage>(CacheUtil.KEY_STAGE);
        reelBg = ReelSprite(stage, "bg");
        if (reelRight != null)
        {
            reelRight.Sprite = ReelSprite(stage, "right");
        }
        yield return StartRoutine(_layout(), nameof(_layout));
    }

    private IEnumerator _layout()
    {
        var perMap = GameConfig.CHAPTER_AMOUNT_PER_MAP;
        // Rounds up, so a part-filled last map still counts: with 5 per map, 11 chapters give 15 /
        // 5 = 3 maps, and no chapters give 4 / 5 = 0.
        var mapCount = (chapterConfigs.Count + perMap - 1) / perMap;
        if (grid != null)
        {
            var rect = grid.Node.GetBehaviour<UiRect>();
            rect?.SetSize(new Vector2(grid.CellSize.X * mapCount, grid.CellSize.Y));
        }
        var lastPassed = DbUtil.userChapterRecordDao.LoadLastPassedChapterId();
        var done = false;
        for (var j = 0; j < mapCount && !done; j++)
        {
            var map = PrefabManager.GenerateObject(PrefabManager.CHAPTER_MAP);
            // GuideStageView finds the first chapter by the path
            // "chapterMap_0/.../chapterSelector_0"; with other names here or on the buttons, that
            // guide finds no target and removes itself.
            map.Name = "chapterMap_" + j;
            if (map.GetBehaviour<UiImage>() is { } image)
            {
                image.Sprite = MapBackground(j);
            }
            if (grid != null)
            {
                map.SetParent(grid.Node, worldPositionStays: false);
            }
            map.LocalScale = Vector3.One;
            // Taken before any button is attached: the buttons become descendants of the map too,
            // and a list made later could count their UI nodes as slots.
            var slots = Slots(map);
            for (var i = 0; i < perMap; i++)
            {
                var index = (perMap * j) + i;
                if (index >= chapterConfigs.Count)
                {
                    done = true;
                    break;
                }
                var config = chapterConfigs[index];
                var button = PrefabManager.GenerateObject(PrefabManager.CHAPTER_SELECTOR);
                button.Name = "chapterSelector_" + i;
                if (i < slots.Count)
                {
                    button.SetParent(slots[i], worldPositionStays: false);
                }
                var selector = button.GetBehaviour<ChapterSelector>()
                    ?? throw new InvalidOperationException($"template \"{PrefabManager.CHAPTER_SELECTOR}\" carries no ChapterSelector");
                // Must come before SetLocked, which works out the chapter number in its tooltip
                // from this index.
                selector.SetChapter(index, config.id);
                if (selector.markImage != null)
                {
                    // Compares ids, not positions, so chapter ids have to rise in the order the
                    // chapters are played.
                    selector.markImage.Sprite = config.id > lastPassed ? unpassMark : passMark;
                }
                if (selector.bgImage != null)
                {
                    var thumbnail = ThumbnailSprite(config.name);
                    if (SpriteExists(thumbnail))
                    {
                        selector.bgImage.Sprite = thumbnail;
                    }
                    else
                    {
                        selector.bgImage.Node.SetActive(false);
                    }
                }
                selector.SetLocked(!DbUtil.userChapterRecordDao.CheckChapterLimit(config.id));
                button.LocalPosition = Vector3.Zero;
                button.LocalScale = new Vector3(0.8f);
                selectors.Add(selector);
            }
            // Ends the frame after each map, which spreads the building of a long reel over
            // several frames.
            yield return WaitFrame.Instance;
        }
        _scrollToProgress();
        yield return WaitFrame.Instance;
        _drawLines();
        yield return WaitFrame.Instance;
        // Set before the event, so a listener that reads IsOpen already sees true. An animated
        // line may still be adding its dots by then.
        IsOpen = true;
        EventManager.Trigger(EVENT_OPEN_STAGE);
    }

    /// <summary>The map's slots: its descendant UI nodes in hierarchy order, the map itself left out.</summary>
    private static List<SceneNode> Slots(SceneNode map) =>
        map.SelfAndDescendants().Skip(1).Where(n => n.GetBehaviour<UiRect>() != null).ToList();

    private void _scrollToProgress()
    {
        var passed = DbUtil.userChapterRecordDao.CountPassedChapter();
        var perMap = GameConfig.CHAPTER_AMOUNT_PER_MAP;
        if (passed < perMap || scrollRect == null || chapterConfigs.Count == 0)
        {
            return;
        }
        // With 5 per map and 12 chapters, 7 passed gives 6 / 12 = 0.5. A count that exactly fills
        // its maps, such as 10, steps half a chapter further back: 8.5 / 12, about 0.71. The 1f
        // and 1.5f keep the division from being a whole-number one.
        var x = passed % perMap != 0
            ? (passed - 1f) / chapterConfigs.Count
            : (passed - 1.5f) / chapterConfigs.Count;
        EventSystem.LayoutAll(Engine);
        scrollRect.NormalizedPosition = new Vector2(x, 0);
    }

    private void _drawLines()
    {
        // The dots are placed from the marks' world positions, which must be current after the
        // reel was scrolled.
        EventSystem.LayoutAll(Engine);
        var passed = DbUtil.userChapterRecordDao.CountPassedChapter();
        var lastPassed = DbUtil.userChapterRecordDao.LoadLastPassedChapterId();
        // Joins each passed chapter to the one after it: 3 passed draws 0-1, 1-2 and 2-3. The
        // second bound ends the loop when the last chapter is passed and has no successor.
        for (var i = 1; i <= passed && i < selectors.Count; i++)
        {
            var prev = selectors[i - 1];
            var next = selectors[i];
            if (prev.markImage == null || next.markImage == null)
            {
                continue;
            }
            prev.markImage.Sprite = passMark;
            // Only the line leading out of the last passed chapter grows dot by dot. It is started
            // without being waited for, and the cached pass index is removed once its final dot
            // has had its delay.
            if (prev.ChapterId() == lastPassed)
            {
                next.markImage.Sprite = unpassMark;
                StartRoutine(_drawLineAnimated(prev.markImage.Node, next.markImage.Node, () => CacheUtil.Remove(CacheUtil.KEY_PASS_CHAPTER_INDEX)));
            }
            else
            {
                _drawLine(prev.markImage.Node, next.markImage.Node);
            }
        }
    }

    /// <summary>The world positions of the dots between two points: none on either end, none when closer than two spacings.</summary>
    public static List<Vector3> LinePoints(Vector3 src, Vector3 target)
    {
        var points = new List<Vector3>();
        // A distance of 100 gives n = 5 and dots at 18, 36, 54 and 72. A distance of 90 also gives
        // 5, and stopping before k = n keeps a dot off the target. The check on n also keeps two
        // equal points away from Normalize, which has no direction to give for a zero vector.
        var n = (int)(Vector3.Distance(src, target) / POINT_SPACING);
        if (n < 2)
        {
            return points;
        }
        var step = Vector3.Normalize(target - src) * POINT_SPACING;
        for (var k = 1; k < n; k++)
        {
            points.Add(src + (step * k));
        }
        return points;
    }

    private void _drawLine(SceneNode src, SceneNode target)
    {
        foreach (var p in LinePoints(src.Position, target.Position))
        {
            _createPoint(target, p);
        }
    }

    /// <summary>
    /// Adds one dot every ANIMATED_POINT_SECONDS, so 4 dots take about 0.4 seconds. The callback
    /// runs after the last wait, or straight away when the marks are too close for any dot.
    /// </summary>
    private IEnumerator _drawLineAnimated(SceneNode src, SceneNode target, Action callback)
    {
        foreach (var p in LinePoints(src.Position, target.Position))
        {
            var point = _createPoint(target, p);
            point.Layer = ANIMATED_POINT_LAYER;
            yield return new WaitSeconds(ANIMATED_POINT_SECONDS);
        }
        callback();
        yield return WaitFrame.Instance;
    }

    private static SceneNode _createPoint(SceneNode target, Vector3 world)
    {
        var point = PrefabManager.GenerateObject(PrefabManager.CHAPTER_CONNECT_POINT);
        // The dot hangs under the target mark, so it moves and hides with it. The parent comes
        // first because the world position set below must hold under that parent.
        point.SetParent(target, worldPositionStays: false);
        point.EulerAngles = Vector3.Zero;
        point.Position = world;
        point.LocalScale = Vector3.One;
        return point;
    }

    /// <summary>
    /// Without a sprite source this is false for every path: maps then share the stage's one
    /// picture and thumbnails are hidden.
    /// </summary>
    private bool SpriteExists(string path) =>
        Engine.TryGetService<IUiSpriteSource>() is { } source && source.Exists(path);
}
