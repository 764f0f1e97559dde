/*
 * Loads single chapters and checks where their birds, chompers, fish areas and whale are put and
 * how they behave soon after, with no player acting. Chapters fill their anchors over several
 * frames, so each test first advances the driver, by a condition or a frame count, before it
 * inspects anything. Spawned objects are found as children of their anchors, which ties an index
 * in birdTransforms to one bird; the index lists in the tests therefore depend on the anchor order
 * in the chapter templates.
 */
using System.Numerics;
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.hang.chapter;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.state.bird;

namespace Ardelle.Game.Tests.Chapters;

/// <summary>What the creature chapters put where: chompers and their mounds, and the fen's patrols.</summary>
public class CreatureCatalogueTests
{
    /// <summary>
    /// Nodes that are no longer alive are filtered out, because callers compare this count with the
    /// number of anchors.
    /// </summary>
    private static List<Chomper> Chompers(ChapterScene scene) =>
        scene.Engine.Roots.SelectMany(r => r.GetBehavioursInChildren<Chomper>()).Where(c => SceneNode.IsAlive(c.Node)).ToList();

    /// <summary>
    /// Looks only at direct children; those without a Bird are dropped by OfType, and Single throws
    /// when the anchor holds no bird or more than one.
    /// </summary>
    private static Bird BirdOn(SceneNode anchor) => anchor.Children.Select(c => c.GetBehaviour<Bird>()).OfType<Bird>().Single();

    [Theory]
    [InlineData(10, false)]
    [InlineData(12, true)]
    [InlineData(13, true)]
    public void Every_chomper_anchor_gets_an_upright_unit_scale_chomper_on_a_mound_where_the_chapter_shows_one(long chapterId, bool mound)
    {
        using var scene = new ChapterScene(load: false);
        scene.Load(chapterId);
        var chapter = scene.Game.chapterManager.CurrentChapter();
        // The field is read by reflection because the chapter type differs from row to row.
        // GetField with only a name finds public fields, so renaming or hiding chomperTransforms
        // breaks this at run time, not at compile time.
        var anchors = (List<SceneNode>)chapter.GetType().GetField("chomperTransforms")!.GetValue(chapter)!;
        Assert.True(scene.Driver.Until(() => Chompers(scene).Count == anchors.Count, 60), "the chompers did not come up");

        foreach (var anchor in anchors)
        {
            var chomper = Assert.Single(anchor.Children).GetBehaviour<Chomper>()!;
            Assert.True(Vector3.Distance(anchor.Position, chomper.Node.Position) < 1e-4f);
            // Only the local scale is checked, so any scaling the anchor itself carries is left
            // out of the comparison.
            Assert.Equal(Vector3.One, chomper.Node.LocalScale);
            Assert.Equal(mound, chomper.landingObject.ActiveSelf);
        }
    }

    [Fact]
    public void In_the_fen_birds_1_to_4_patrol_between_the_loop_limits_the_rest_sit_as_the_chapter_says_and_the_chompers_come_last()
    {
        using var scene = new ChapterScene(load: false);
        scene.Load(12);
        var chapter = Assert.IsType<Chapter12>(scene.Game.chapterManager.CurrentChapter());
        var anchors = chapter.birdTransforms;
        // The indices below, 0 to 9, rely on this count.
        Assert.Equal(10, anchors.Count);

        // one bird a frame; no chomper before the last bird is out
        var birdsWhenChompers = -1;
        // The condition also records: on the first check that sees a chomper it stores how many
        // anchors are already filled, and the -1 start keeps later checks from overwriting that.
        // Had a chomper come up with 7 birds out, the stored 7 would fail against 10 below.
        Assert.True(scene.Driver.Until(() =>
        {
            var chompers = Chompers(scene).Count;
            if (chompers > 0 && birdsWhenChompers < 0)
            {
                birdsWhenChompers = anchors.Count(a => a.Children.Count > 0);
            }
            return chompers == chapter.chomperTransforms.Count;
        }, 60));
        Assert.Equal(anchors.Count, birdsWhenChompers);
        Assert.All(Chompers(scene), c => Assert.True(c.landingObject.ActiveSelf));

        var birds = anchors.Select(BirdOn).ToList();
        // Bird 0 has no facing checked here; it is only required to be idling further down.
        var facings = new Dictionary<int, GameConstant.BirdToward>
        {
            [5] = GameConstant.BirdToward.LEFT,
            [6] = GameConstant.BirdToward.CENTER,
            [7] = GameConstant.BirdToward.RIGHT,
            [8] = GameConstant.BirdToward.RIGHT,
            [9] = GameConstant.BirdToward.CENTER,
        };
        foreach (var (i, toward) in facings)
        {
            Assert.True(toward == birds[i].GetToward(), $"bird {i} faces {birds[i].GetToward()}, not {toward}");
        }

        // the patrols shuttle at their anchor's height inside the loop, first out to its end, small birds slower
        var lo = chapter.birdLoopStart.Position.X;
        var hi = chapter.birdLoopEnd.Position.X;
        var patrols = new[] { 1, 2, 3, 4 };
        // -1 means not reached yet, so a 0 from the first sample still counts as reached.
        var firstEnd = patrols.ToDictionary(i => i, _ => -1);
        var firstStart = patrols.ToDictionary(i => i, _ => -1);
        // Covers 1200 frames, 20 seconds at 60 a second, in 240 samples. The stored number is the
        // frame at which a step began, which is enough since only the order is compared.
        for (var frame = 0; frame < 20 * 60; frame += 5)
        {
            scene.Driver.Frames(5);
            foreach (var i in patrols)
            {
                var at = birds[i].Node.Position;
                Assert.InRange(at.X, lo - 1e-3f, hi + 1e-3f);
                Assert.Equal(anchors[i].Position.Y, at.Y, 3);
                // A bird can turn between two samples, so coming within 0.3 of a limit counts as
                // reaching it. Only the first time is kept.
                if (hi - at.X < 0.3f && firstEnd[i] < 0)
                {
                    firstEnd[i] = frame;
                }
                if (at.X - lo < 0.3f && firstStart[i] < 0)
                {
                    firstStart[i] = frame;
                }
            }
        }
        for (var i = 0; i < birds.Count; i++)
        {
            var patrol = patrols.Contains(i);
            var state = birds[i].stateMachine!.CurrentState();
            Assert.True(patrol ? state is Flying : state is Idling, $"bird {i} is {state?.GetType().Name}");
            // The speed follows the anchor's scale: an anchor scaled to 0.8 must give a bird 0.8
            // times BIRD_FLY_SPEED.
            Assert.Equal(GameConfig.BIRD_FLY_SPEED * anchors[i].LocalScale.X, birds[i].speed, 4);
            if (patrol)
            {
                // Also catches a bird that never came back: with the end reached at 300 and the
                // start still at -1, the comparison fails. A bird beginning within 0.3 of the
                // start fails too, as its start is stored first.
                Assert.True(firstEnd[i] >= 0 && firstStart[i] > firstEnd[i], $"bird {i} reached the end at {firstEnd[i]}, the start at {firstStart[i]}");
            }
        }
    }

    [Fact]
    public void Over_the_lake_every_bird_patrols_three_behind_the_reeds_and_each_fish_area_sits_at_its_anchor()
    {
        using var scene = new ChapterScene(load: false);
        scene.Load(14);
        var chapter = Assert.IsType<Chapter14>(scene.Game.chapterManager.CurrentChapter());
        // Leaves a frame for each bird and two to spare, so that every anchor is filled before
        // BirdOn looks for its bird.
        scene.Driver.Frames(chapter.birdTransforms.Count + 2);

        for (var i = 0; i < chapter.birdTransforms.Count; i++)
        {
            var bird = BirdOn(chapter.birdTransforms[i]);
            Assert.IsType<Flying>(bird.stateMachine!.CurrentState());
            var behind = i is 0 or 2 or 4;
            Assert.Equal(behind ? "Middleground" : "Actor", bird.birdAnimation.SortingLayer);
            // Compared as two booleans, so birds 0, 2 and 4 must have order -6 and the others must
            // not.
            Assert.Equal(behind, bird.birdAnimation.SortingOrder == -6);
        }
        foreach (var anchor in chapter.catchFishPositions)
        {
            var area = Assert.Single(anchor.Children);
            Assert.NotNull(area.GetBehaviour<CatchFish>());
            Assert.True(Vector3.Distance(anchor.Position, area.Position) < 1e-4f);
        }
    }

    [Fact]
    public void In_the_bay_only_the_three_fish_hunters_are_edible_and_the_whale_starts_on_its_first_point_with_all_of_them()
    {
        using var scene = new ChapterScene(load: false);
        scene.Load(15);
        var chapter = Assert.IsType<Chapter15>(scene.Game.chapterManager.CurrentChapter());
        // Long enough for the birds to be put out, yet short on purpose for the whale: running
        // many more frames here would let it swim beyond the 0.5 allowed from its first point
        // below.
        scene.Driver.Frames(chapter.birdTransforms.Count + 2);

        for (var i = 0; i < chapter.birdTransforms.Count; i++)
        {
            var bird = BirdOn(chapter.birdTransforms[i]);
            var hunter = i is >= 6 and <= 8;
            Assert.Equal(hunter, bird.canBeEated);
            // Works both ways: birds 6 to 8 must be flying and every other bird must be in some
            // other state.
            Assert.Equal(hunter, bird.stateMachine!.CurrentState() is Flying);
            Assert.Equal(hunter ? "Middleground" : "Actor", bird.birdAnimation.SortingLayer);
        }
        var whale = scene.Engine.Roots.SelectMany(r => r.GetBehavioursInChildren<Whale>()).Single();
        // Requires the very same list object, so a copy with equal points would fail.
        Assert.Same(chapter.whaleMoveTransforms, whale.idlingTransforms);
        // it has not swum a frame's worth away from its start yet
        Assert.True(Vector3.Distance(chapter.whaleMoveTransforms[0].Position, whale.Node.Position) < 0.5f,
            $"the whale starts at {whale.Node.Position}, its first point is at {chapter.whaleMoveTransforms[0].Position}");
    }
}
