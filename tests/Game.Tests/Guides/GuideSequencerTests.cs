/*
 * Runs the real game headless and checks which guide overlays appear at each moment, which event
 * and guide pairs GuideManager still listens for, and how the desktop keys finish a guide. A test
 * usually stores some guides as finished before the boot, starts the game to the home view, and
 * then moves on by loading scenes, raising events or pressing keys. Results are read from the live
 * overlays, from Manager.Listening and from the UserGuide rows in the database.
 */
using Ardelle.Platform.Input;
using Ardelle.Platform.UI;
using com.quorvane.ardelle;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.controller;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.hang.chapter;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;
using static com.quorvane.ardelle.manager.GuideManager;

namespace Ardelle.Game.Tests.Guides;

/// <summary>Which guide shows at which moment, from what earlier runs left in the database, and the desktop keys.</summary>
public sealed class GuideSequencerTests : IDisposable
{
    private readonly GuidedGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up on each use because GuidedGame.Start builds a new engine, and a manager kept from
    /// an earlier one would be stale.
    /// </summary>
    private GuideManager Manager => game.Engine.FindBehaviour<GuideManager>()!;

    private void OpenTutorialChapter()
    {
        // The chapter id has to be in the cache before the scene loads, and it is stored as a
        // long. The wait covers both the new GameManager and the scene name, and the ten further
        // frames give overlays time to appear, which matters to the tests that expect none.
        CacheUtil.Put(CacheUtil.KEY_CHAPTER_ID, 0L);
        game.Engine.Scenes.Load(GameConstant.Scene.Chapter);
        Assert.True(game.Driver.Until(() => GameManager.instance != null && game.Engine.Scenes.ActiveSceneName == GameConstant.Scene.Chapter, 300));
        game.Driver.Frames(10);
    }

    [Fact]
    public void WithGuidesOneAndTwoDoneEarlierHomeShowsTheGateAndNobodyListensForThem()
    {
        game.Start(() => GuidedGame.FinishGuides(GUIDE_1, GUIDE_2));

        game.Showing<GuideHomeView>();
        Assert.Single(game.Overlays);
        Assert.DoesNotContain(Manager.Listening, l => l.GuideName is GUIDE_1 or GUIDE_2);
        Assert.Equal((HomeView.EVENT_OPEN_HOME, GUIDE_3), Manager.Listening[0]);
    }

    /// <summary>
    /// With the GuideConfig rows gone nothing holds a guide back until an earlier one is done, so
    /// guides 1, 2 and 3 all show on the same event. Nothing checks for an overlay that is already
    /// up either: the second raise adds another three, which makes 3 + 3 = 6.
    /// </summary>
    [Fact]
    public void WithoutGuideConfigRowsTheFirstThreeShowAtOnceAndEveryRaiseAddsOverlays()
    {
        game.Start();
        game.Showing<GuideDialogView>();
        DbUtil.Clear(typeof(GuideConfig));

        // the home view again: every guide of the moment is due with no predecessors named
        game.Engine.Scenes.Load(GameConstant.Scene.View);
        game.Driver.Frames(5);
        Assert.Equal(
            [GuidedGame.Message("guide.guide_1.description"), GuidedGame.Message("guide.guide_2.description")],
            game.Overlays.OfType<GuideDialogView>().Select(d => d.text!.Text));
        Assert.Single(game.Overlays.OfType<GuideHomeView>());

        EventManager.Trigger(HomeView.EVENT_OPEN_HOME);
        game.Driver.Frames(2);
        Assert.Equal(6, game.Overlays.Count);
    }

    /// <summary>
    /// The whole Listening list is compared, so a listener left behind by any finished guide would
    /// fail this test, not only one for the chapter's opening.
    /// </summary>
    [Fact]
    public void AfterGuideSixTheTutorialChapterShowsNothingAndOnlyTheWizardsEndIsAwaited()
    {
        game.Start(() => GuidedGame.FinishGuides(GUIDE_1, GUIDE_2, GUIDE_3, GUIDE_4, GUIDE_5, GUIDE_6));
        Assert.Empty(game.Overlays);

        OpenTutorialChapter();

        Assert.Empty(game.Overlays);
        Assert.Equal([(Chapter0.EVENT_WIZARD_DIE, GUIDE_7)], Manager.Listening);
    }

    [Fact]
    public void AFinishedStickGuideRaisesItsMomentAgainForTheGunAndStopsListening()
    {
        game.Start(() => GuidedGame.FinishGuides(GUIDE_1, GUIDE_2, GUIDE_3, GUIDE_4));
        OpenTutorialChapter();
        var move = game.Showing<GuideMoveView>();

        // Finishing guide 5 is enough to bring up guide 6, with no scene load and no event raised
        // by the test. Guide 6 stays in Listening while its overlay is up, because a guide is
        // dropped when it is finished and not when it is shown.
        move.finish();
        game.Driver.Frames(2);

        Assert.IsType<GuideAttackView>(Assert.Single(game.Overlays));
        Assert.DoesNotContain(Manager.Listening, l => l.GuideName == GUIDE_5);
        Assert.Contains((Chapter0.EVENT_OPEN_GUIDE_CHAPTER, GUIDE_6), Manager.Listening);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void EnterOrSpaceClosesABoard(Key key)
    {
        game.Start();
        game.Showing<GuideDialogView>();

        // The tap must close only the front board: guide 1 is stored as finished and guide 2
        // follows with its own text, not skipped by the same key press.
        game.Driver.Tap(key);

        Assert.True(GuidedGame.Finished(GUIDE_1));
        Assert.Equal(GuidedGame.Message("guide.guide_2.description"), game.Showing<GuideDialogView>().text!.Text);
    }

    [Fact]
    public void EnterTakesTheGateAndTheFirstChapterAsATapInTheLightWouldAndTheReelStaysUnderTheLight()
    {
        game.Start(() => GuidedGame.FinishGuides(GUIDE_1, GUIDE_2));
        game.Showing<GuideHomeView>();

        game.Driver.Tap(Key.Enter);
        Assert.True(game.InScene(GameConstant.Scene.Stage));
        game.Showing<GuideStageView>();
        var reel = game.Engine.FindBehaviour<StageManager>()!.scrollRect!;
        // The reel's position is taken before the Right key and compared exactly afterwards, so
        // even a small scroll under the spotlight would fail.
        var at = reel.HorizontalNormalizedPosition;
        game.Driver.Tap(Key.Right);
        Assert.Equal(at, reel.HorizontalNormalizedPosition);
        game.Driver.Tap(Key.Enter);

        Assert.True(game.InScene(GameConstant.Scene.Chapter));
        Assert.True(GuidedGame.Finished(GUIDE_3) && GuidedGame.Finished(GUIDE_4));
    }

    [Fact]
    public void OnTheDesktopWalkingEndsTheStickGuideAndAShotWithoutThePointerEndsTheGunGuide()
    {
        game.Start(() => GuidedGame.FinishGuides(GUIDE_1, GUIDE_2, GUIDE_3, GUIDE_4));
        OpenTutorialChapter();
        game.Showing<GuideMoveView>();
        var hunter = GameManager.instance!.character;
        // The hunter has to stand on the ground before the key is held, so that the change in X
        // comes from walking and not from the landing.
        Assert.True(game.Driver.Until(() => hunter.stateMachine?.onGround == true, 300));
        var x = hunter.Node.Position.X;

        game.Driver.Press(Key.D).Frames(20).Release(Key.D).Frames(2);
        Assert.True(hunter.Node.Position.X > x);
        Assert.True(GuidedGame.Finished(GUIDE_5));
        game.Showing<GuideAttackView>();
        // Walking must finish only the stick guide. Without this check, the later wait for guide 6
        // could pass without a shot.
        Assert.False(GuidedGame.Finished(GUIDE_6));

        // what the aiming keys do: take the gun, aim, let go
        var input = GameManager.instance.Node.GetBehaviour<InputController>()!;
        input.UseGun();
        input.StartAim(new System.Numerics.Vector3(-20, 30, 0));
        game.Driver.Frames(10);
        input.EndAim();
        // The guide may finish some frames after EndAim, so the test waits up to 120 frames
        // instead of checking at once.
        Assert.True(game.Driver.Until(() => GuidedGame.Finished(GUIDE_6), 120), "the shot did not end the gun guide");
        game.Driver.Frames(2);
        Assert.Empty(game.Overlays);
    }

    [Fact]
    public void EveryTutorialTextFitsItsBoardInBothLanguages()
    {
        game.Start();
        var board = game.Showing<GuideDialogView>().text!;
        var hint = board.Node.Parent!.Find("hint")!.GetBehaviour<UiText>()!;
        var tip = game.Engine.Templates.Instantiate(GUIDE_5_VIEW).Find("tip/text")!.GetBehaviour<UiText>()!;
        var texts = DbUtil.FindList<LocalizeConfig>("select * from LocalizeConfig where key like 'guide.%'");
        // The exact count also guards the loop below, which would pass without checking anything
        // if the query matched no rows. A text added or removed under "guide." means changing this
        // number.
        Assert.Equal(16, texts.Count);

        foreach (var t in texts)
        {
            // Picks the label in which the text is measured. The ".description" ending is tested
            // first and goes to the board, a "guide.hint." key goes to the hint line under the
            // same parent, and whatever is left goes to the tip of the guide 5 view.
            var label = t.key!.EndsWith(".description", StringComparison.Ordinal) ? board : t.key.StartsWith("guide.hint.", StringComparison.Ordinal) ? hint : tip;
            label.Text = t.message!;
            var size = label.PreferredSize;
            Assert.True(size.X <= label.Rect.Width && size.Y <= label.Rect.Height, $"{t.key} ({t.locale}) takes {size} in {label.Rect.Size}");
        }
    }

    /// <summary>
    /// The shot event is raised by hand once the chapter scene is gone. If the overlay's listener
    /// outlived its scene, guide 6 would be marked finished although the player never fired.
    /// </summary>
    [Fact]
    public void AGunGuideLeftWithItsChapterHearsNoLaterShot()
    {
        game.Start(() => GuidedGame.FinishGuides(GUIDE_1, GUIDE_2, GUIDE_3, GUIDE_4, GUIDE_5));
        OpenTutorialChapter();
        game.Showing<GuideAttackView>();

        game.Engine.Scenes.Load(GameConstant.Scene.Stage);
        Assert.True(game.InScene(GameConstant.Scene.Stage));
        game.Driver.Frames(5);
        EventManager.Trigger(GameConstant.Event.FIRE, GameConstant.WeponType.GUN);

        Assert.False(GuidedGame.Finished(GUIDE_6));
    }
}
