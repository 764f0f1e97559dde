/*
 * Loads chapters by id and checks the layout and rules each one sets up: birds on perches, idle
 * spots, rocks, the moving mountain, the light and the tutorial's order of events. Started loads a
 * chapter and steps it far enough for its objects to exist. BirdsOn then reads the birds in perch
 * order, while LiveBirds searches the whole scene. Movement is tested by comparing positions or
 * states before and after a stretch of driven time.
 */
using System.Numerics;
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.hang.chapter;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.state.bird;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;

namespace Ardelle.Game.Tests.Chapters;

/// <summary>What each forest chapter puts where when it starts, and the tutorial's own rules.</summary>
public class ChapterCatalogueTests
{
    /// <summary>
    /// Letters of the Facings strings; they are constants so the switch in the test can use them as
    /// patterns.
    /// </summary>
    private const char R = 'R';
    private const char C = 'C';
    private const char L = 'L';

    /// <summary>
    /// Three frames let the chapter and its birds finish starting. The caller owns the returned
    /// scene and must dispose it.
    /// </summary>
    private static ChapterScene Started(long chapterId)
    {
        var scene = new ChapterScene(load: false);
        scene.Load(chapterId);
        scene.Driver.Frames(3);
        return scene;
    }

    /// <summary>
    /// Index i is the bird on birdTransforms[i]. Children without a Bird are skipped, but Single
    /// throws if a perch has no bird or more than one, so this also checks one bird per perch.
    /// </summary>
    private static List<Bird> BirdsOn(Chapter chapter) =>
        chapter.birdTransforms.Select(a => a.Children.Select(c => c.GetBehaviour<Bird>()).OfType<Bird>().Single()).ToList();

    /// <summary>
    /// The length of each string is also the expected number of birds: "RC?CLLL??" stands for nine.
    /// </summary>
    public static TheoryData<long, string> Facings => new()
    {
        // bird index by position in the string; '?' is a random facing
        { 1, "?RRRRC?" },
        { 2, "?RLRR??" },
        { 3, "??RCRCR" },
        { 4, "?RRCCLL??" },
        { 5, "??RR???" },
        { 6, "?RRRCLCCLC" },
        { 8, "RC?CLLL??" },
        { 16, "RR??RCCRC?" },
        { 18, "???????????" },
    };

    [Theory]
    [MemberData(nameof(Facings))]
    public void Birds_sit_upright_on_their_perches_facing_as_the_chapter_says(long chapterId, string facings)
    {
        using var scene = Started(chapterId);
        var chapter = scene.Game.chapterManager.CurrentChapter();

        var birds = BirdsOn(chapter);

        Assert.Equal(facings.Length, birds.Count);
        for (var i = 0; i < birds.Count; i++)
        {
            var anchor = chapter.birdTransforms[i];
            Assert.Same(anchor, birds[i].Node.Parent);
            Assert.True(Vector3.Distance(anchor.Position, birds[i].Node.Position) < 1e-4f, $"bird {i} off its perch");
            Assert.Equal(Vector3.Zero, birds[i].Node.EulerAngles);
            Assert.IsType<Idling>(birds[i].stateMachine!.CurrentState());
            // A '?' takes the bird's own facing as the wanted one, so that comparison passes
            // whatever was drawn.
            var want = facings[i] switch
            {
                R => GameConstant.BirdToward.RIGHT,
                C => GameConstant.BirdToward.CENTER,
                L => GameConstant.BirdToward.LEFT,
                _ => birds[i].GetToward(),
            };
            Assert.True(want == birds[i].GetToward(), $"bird {i} faces {birds[i].GetToward()}, not {want}");
        }
    }

    [Fact]
    public void Rocky_glade_birds_hop_between_their_perch_and_the_markers_under_it()
    {
        using var scene = Started(3);
        var chapter = scene.Game.chapterManager.CurrentChapter();

        foreach (var (bird, anchor) in BirdsOn(chapter).Zip(chapter.birdTransforms))
        {
            var markers = anchor.Children.Where(c => c != bird.Node).ToList();
            Assert.NotEmpty(markers);
            // The order matters here: the perch comes first, then its markers in child order.
            Assert.Equal([anchor, .. markers], bird.idlingTransforms);
        }
        // after their rest they take off for another spot of their own
        var first = BirdsOn(chapter)[0];
        // Waits for the configured rest at 60 frames a second, plus half a second of slack.
        Assert.True(scene.Driver.Until(() => first.stateMachine!.CurrentState() is Flying, (int)(GameConfig.BIRD_IDLING_INTERVAL_SECONDS * 60) + 30));
    }

    [Fact]
    public void In_the_ravine_bird_8_alone_hops_between_the_chapters_own_perches()
    {
        using var scene = Started(4);
        var chapter = Assert.IsType<Chapter4>(scene.Game.chapterManager.CurrentChapter());

        var birds = BirdsOn(chapter);

        Assert.Equal(2, chapter.idlingTransforms.Count);
        // Index 8 is the ninth bird. It must hold the chapter's own list, not a copy, while the
        // first eight have no idle spots.
        Assert.Same(chapter.idlingTransforms, birds[8].idlingTransforms);
        Assert.All(birds.Take(8), b => Assert.Empty(b.idlingTransforms));
    }

    [Fact]
    public void Under_the_cliff_each_rock_falls_from_its_own_anchor_and_comes_home_there()
    {
        using var scene = Started(5);
        var chapter = Assert.IsType<Chapter5>(scene.Game.chapterManager.CurrentChapter());

        Assert.Equal(2, chapter.fallingRockTransforms.Count);
        foreach (var anchor in chapter.fallingRockTransforms)
        {
            var rock = Assert.Single(anchor.Children).GetBehaviour<FallingRock>()!;
            // The rock's stored home must equal its anchor's world position, because ResetPosition
            // sends it back there.
            Assert.Equal(anchor.Position, rock.position);
            rock.ResetPosition();
            Assert.Equal(anchor.Position, rock.Node.Position);
        }
    }

    [Fact]
    public void On_the_floating_mountain_the_stick_goes_at_once_and_after_five_seconds_the_hunter_walks_on_at_double_speed()
    {
        using var scene = Started(6);
        var chapter = Assert.IsType<Chapter6>(scene.Game.chapterManager.CurrentChapter());
        var hunter = scene.Game.character;
        var follow = Ardelle.Platform.Graphics.Camera2D.Main(scene.Engine)!.Node.GetBehaviour<com.quorvane.ardelle.controller.Fllow>()!;
        // Both values are read before the five seconds are up, since the change halves one and
        // doubles the other.
        var smooth = follow.smoothTime;
        var speed = hunter.speed;
        Assert.False(scene.Engine.Find("Canvas/move")!.ActiveSelf);
        // As a child of the mountain, the hunter is carried along with it.
        Assert.Same(chapter.moutain.Node, hunter.Node.Parent);

        // The 3 starting frames add 0.05 s, so this check falls at about 4.85 s, just before the
        // change; the next 0.4 s goes past five seconds.
        scene.Driver.Seconds(4.8f);
        Assert.Equal(GameConfig.STONE_MOVE_SPEED, chapter.moutain.speed);
        Assert.IsType<com.quorvane.ardelle.state.character.Idling>(hunter.stateMachine!.CurrentState());
        scene.Driver.Seconds(0.4f);

        Assert.Equal(4, chapter.moutain.speed);
        Assert.Equal(smooth / 2, follow.smoothTime);
        Assert.Equal(speed * 2, hunter.speed);
        Assert.IsType<com.quorvane.ardelle.state.character.Walking>(hunter.stateMachine.CurrentState());

        // a shot ends the walk in the ready stance; with no stick the walk picks up again by itself
        hunter.stateMachine.Change(new com.quorvane.ardelle.state.character.Idling(hunter.stateMachine));
        // Two frames give the chapter time to notice the idle hunter and start the walk again.
        scene.Driver.Frames(2);
        Assert.IsType<com.quorvane.ardelle.state.character.Walking>(hunter.stateMachine.CurrentState());

        // a walk the player stops on the keys stays stopped
        hunter.stateMachine.StopWalk();
        scene.Driver.Frames(2);
        Assert.IsNotType<com.quorvane.ardelle.state.character.Walking>(hunter.stateMachine.CurrentState());
    }

    [Fact]
    public void Over_the_brook_the_first_four_birds_weave_towards_larger_x_and_the_rest_back()
    {
        using var scene = Started(7);
        var chapter = scene.Game.chapterManager.CurrentChapter();
        // The birds get time to take off before their positions are sampled.
        scene.Driver.Seconds(1.5f);
        var birds = BirdsOn(chapter);
        var before = birds.Select(b => b.Node.Position).ToList();
        scene.Driver.Seconds(0.5f);

        Assert.Equal(6, birds.Count);
        for (var i = 0; i < birds.Count; i++)
        {
            Assert.IsType<Flying>(birds[i].stateMachine!.CurrentState());
            var dx = birds[i].Node.Position.X - before[i].X;
            // Birds 0 to 3 must gain more than 0.5 in X within the half second, and birds 4 and 5
            // must lose as much.
            Assert.True(i <= 3 ? dx > 0.5f : dx < -0.5f, $"bird {i} moved {dx}");
            // The weave may leave the perch height by at most 0.34 up or down.
            Assert.InRange(birds[i].Node.Position.Y - chapter.birdTransforms[i].Position.Y, -0.34f, 0.34f);
        }
    }

    [Fact]
    public void In_the_night_wood_the_light_goes_with_the_hunter_and_every_break_of_the_wall_sets_the_birds_wandering_between_the_escapes()
    {
        using var scene = new ChapterScene(birds: 2, load: false);
        // Adds a light node and the field pointing to it by editing the template text. Replace
        // does nothing when its search text is missing, so a change in the template's wording or
        // spacing would leave the light out.
        var text = ChapterScene.ChapterTemplate(2, nameof(Chapter9))
            .Replace("\"startPosition\"", "\"characterLight\": { \"node\": \"light\" }, \"startPosition\"")
            .Replace("{ \"name\": \"start\"", "{ \"name\": \"light\" }, { \"name\": \"start\"");
        // The template must be defined before Load, which builds the chapter from it.
        scene.Engine.Templates.Define("chapter/testChapter", text);
        scene.Load(ChapterScene.TEST_CHAPTER_ID);
        scene.Driver.Frames(2);
        var chapter = Assert.IsType<Chapter9>(scene.Game.chapterManager.CurrentChapter());
        var birds = BirdsOn(chapter);

        Assert.Same(scene.Game.character.Node, chapter.characterLight.Parent);
        Assert.Equal(new Vector3(0, 0, -1), chapter.characterLight.LocalPosition);
        // The birds start without idle spots, so the lists found after the blast must come from
        // the event.
        Assert.All(birds, b => Assert.Empty(b.idlingTransforms));

        // the wall says it broke on every blast; each time the birds take the escapes as their perches
        foreach (var blast in new[] { 1, 2 })
        {
            EventManager.Trigger(GameConstant.Event.OBSTACLE_DESTROY);
            // No frame is stepped after the trigger, so the birds must be given the escapes while
            // the event is being handled.
            Assert.All(birds, b => Assert.Same(chapter.escapeTranforms, b.idlingTransforms));
        }
    }

    [Theory]
    [InlineData(16)]
    [InlineData(18)]
    public void On_the_long_late_levels_the_perch_sizes_its_bird_and_a_small_bird_flies_slower(long chapterId)
    {
        using var scene = Started(chapterId);
        var chapter = scene.Game.chapterManager.CurrentChapter();

        var birds = BirdsOn(chapter);

        // Makes sure the level has both small and large perches; otherwise the scale checks below
        // could pass on plain ones.
        Assert.Contains(chapter.birdTransforms, a => a.LocalScale.X < 1);
        Assert.Contains(chapter.birdTransforms, a => a.LocalScale.X > 1);
        for (var i = 0; i < birds.Count; i++)
        {
            // A local scale of one leaves the bird's size to its parent perch. Speed follows the
            // same scale, so a perch at 0.5 would halve it.
            Assert.Equal(Vector3.One, birds[i].Node.LocalScale);
            Assert.Equal(GameConfig.BIRD_FLY_SPEED * chapter.birdTransforms[i].LocalScale.X, birds[i].speed, 4);
        }
    }

    [Fact]
    public void Perching_with_unit_scale_and_speed_by_scale_lets_a_small_perch_make_a_small_slow_bird()
    {
        using var scene = Started(1);
        // A half-size perch tilted by 30 degrees, so that inherited scale and inherited rotation
        // would both show.
        var anchor = scene.Engine.CreateNode("smallPerch");
        anchor.Position = new Vector3(2, 1, 0);
        anchor.LocalScale = new Vector3(0.5f, 0.5f, 1);
        anchor.EulerAngles = new Vector3(0, 0, 30);

        var plain = Perching.PerchBird(anchor);
        var scaled = Perching.PerchBird(anchor, unitScale: true, speedByScale: true);

        // Without the flags the speed ignores the perch's scale; with speedByScale it is
        // multiplied by 0.5.
        Assert.Equal(GameConfig.BIRD_FLY_SPEED, plain.speed);
        Assert.Equal(new Vector3(1, 1, 1), scaled.Node.LocalScale);
        Assert.Equal(GameConfig.BIRD_FLY_SPEED * 0.5f, scaled.speed);
        foreach (var bird in new[] { plain, scaled })
        {
            Assert.Same(anchor, bird.Node.Parent);
            Assert.True(Vector3.Distance(anchor.Position, bird.Node.Position) < 1e-4f);
            // The remainder by 360 lets a full turn count as upright.
            Assert.True(MathF.Abs(bird.Node.EulerAngles.Z % 360) < 1e-3f, $"tilted by {bird.Node.EulerAngles.Z}");
        }
    }

    [Fact]
    public void The_tutorial_lays_out_its_bottles_and_wizard_and_lets_the_birds_out_only_when_the_wizard_is_gone()
    {
        var opened = 0;
        var scene = new ChapterScene(load: false);
        using var _ = scene;
        // Both handlers are registered before Load, so an event raised while the chapter starts is
        // not missed.
        EventManager.Register(Chapter0.EVENT_OPEN_GUIDE_CHAPTER, () => opened++);
        // A value of -1 would mean the wizard event never fired. Otherwise it holds the number of
        // birds alive when it did.
        var birdsWhenDone = -1;
        EventManager.Register(Chapter0.EVENT_WIZARD_DIE, () => birdsWhenDone = LiveBirds(scene).Count);
        scene.Load(0);
        scene.Driver.Frames(10);
        var chapter = (Chapter0)scene.Game.chapterManager.CurrentChapter();

        Assert.Equal(1, opened);
        // Single requires exactly one tip under each bottle anchor.
        var tips = chapter.bottles.Children.Select(a => a.Children.Single().GetBehaviour<BottleTip>()!).ToList();
        Assert.Equal(5, tips.Count);
        for (var i = 0; i < tips.Count; i++)
        {
            // Message keys count from 1, so the tip at index 0 shows "bottle.tip.1", with its
            // control names filled in by ControlText.
            Assert.Equal(ControlText.Fill(DbUtil.localizeConfigDao.LoadMessage("bottle.tip." + (i + 1))!), tips[i].message.Text);
            Assert.True(Vector3.Distance(tips[i].Node.Parent!.Position, tips[i].Node.Position) < 1e-4f);
        }
        var wizard = chapter.wizardTransform.Children.Single().GetBehaviour<Wizard>()!;
        Assert.Equal(0.8f, wizard.Node.LocalScale.X, 3);
        Assert.Equal(0.8f, wizard.Node.LocalScale.Y, 3);
        Assert.Empty(LiveBirds(scene));

        wizard.Die();
        scene.Driver.Frames(2);
        // Shortly after the death the birds must still be held back; they come only later.
        Assert.Empty(LiveBirds(scene));
        Assert.True(scene.Driver.Until(() => LiveBirds(scene).Count > 0, 600), "no bird came out after the wizard's death");

        // one bird per frame, each starting from the wizard's spot and flying to its own perch
        var first = Assert.Single(LiveBirds(scene));
        // The wait stops on the frame the first bird appears, so exactly one is alive and still at
        // the wizard's spot.
        Assert.Same(chapter.birdTransforms[0], first.Node.Parent);
        Assert.True(Vector3.Distance(chapter.wizardTransform.Position, first.Node.Position) < 1e-4f);
        scene.Driver.Frames(1);
        Assert.IsType<Flying>(first.stateMachine!.CurrentState());
        Assert.Equal(2, LiveBirds(scene).Count);
        // Two birds are out already, so stepping one frame per perch is more than enough for the
        // rest.
        scene.Driver.Frames(chapter.birdTransforms.Count);
        Assert.Equal(chapter.birdTransforms.Count, LiveBirds(scene).Count);
        // The event must fire only after the last bird is out, so its handler has to have counted
        // them all.
        Assert.Equal(chapter.birdTransforms.Count, birdsWhenDone);
        // Allows up to 15 seconds for the birds to land and settle.
        Assert.True(scene.Driver.Until(() => BirdsOn(chapter).All(b => b.stateMachine!.CurrentState() is Idling), 60 * 15));
        foreach (var (bird, anchor) in BirdsOn(chapter).Zip(chapter.birdTransforms))
        {
            // The tolerance is wider than for birds placed directly, because these arrived by
            // flying.
            Assert.True(Vector3.Distance(anchor.Position, bird.Node.Position) < 0.01f);
        }
    }

    [Fact]
    public void The_tutorial_counts_as_won_until_it_has_been_finished_once()
    {
        using var scene = Started(0);
        var chapter = scene.Game.chapterManager.CurrentChapter();

        // There is no record yet, so the tutorial counts as won at once.
        Assert.True(chapter.winCondition());

        DbUtil.userChapterRecordDao.Finish(0, 0, 0, 3, win: true);

        // The same chapter object now answers false, so the condition looks at the stored record
        // on each call and not only at the start.
        Assert.False(chapter.winCondition());
    }

    /// <summary>
    /// Finds birds anywhere in the scene, even off their perches, and leaves out those whose node
    /// is destroyed. Unlike BirdsOn it gives an empty list when there are none, which the tutorial
    /// test relies on.
    /// </summary>
    private static List<Bird> LiveBirds(ChapterScene scene) =>
        scene.Engine.Roots.SelectMany(r => r.GetBehavioursInChildren<Bird>()).Where(b => SceneNode.IsAlive(b.Node)).ToList();
}
