using System.Numerics;
using Ardelle.Game.Tests.Autoplay;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.hang.chapter;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.state.character;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;
using Xunit.Abstractions;

namespace Ardelle.Game.Tests.Guides;

/// <summary>
/// A new player's first steps with the tutorials, headless, through the pointer alone: the two boards, the
/// forest gate, the first chapter, the stick, the gun, the wizard's end; then what the database holds, and
/// that a later start shows nothing.
/// </summary>
public sealed class GuideTourTests(ITestOutputHelper output) : IDisposable
{
    private readonly GuidedGame game = new();

    public void Dispose() => game.Dispose();

    private TestDriver Driver => game.Driver;

    [Fact]
    public void ANewPlayerIsLedThroughAllSevenGuidesAndASecondStartShowsNone()
    {
        game.Start();

        // two boards, one after the other, each closed by a tap anywhere
        var first = game.Showing<GuideDialogView>();
        Assert.Equal(GuidedGame.Message("guide.guide_1.description"), first.text!.Text);
        Assert.Single(game.Overlays);
        game.TapWindow(new Vector2(40, 40));
        Assert.True(GuidedGame.Finished(GuideManager.GUIDE_1));
        var second = game.Showing<GuideDialogView>();
        Assert.Equal(GuidedGame.Message("guide.guide_2.description"), second.text!.Text);
        game.TapWindow(new Vector2(900, 600));
        Assert.True(GuidedGame.Finished(GuideManager.GUIDE_2));

        // the forest gate in the spotlight: the shop button and the dark corners do nothing
        var home = game.Showing<GuideHomeView>();
        Assert.Null(game.Engine.FindWithTag(GuideHomeView.STAGE_CAMERA_TAG));
        var shop = Driver.ScreenPointOf("HomeView/Canvas/shop");
        foreach (var outside in new[] { shop, new Vector2(1240, 40), new Vector2(30, 700) })
        {
            game.TapWindow(outside);
            Assert.IsType<HomeView>(Main.instance!.currentView);
        }
        Driver.Frames(5);
        Assert.Equal(GameConstant.Scene.View, game.Engine.Scenes.ActiveSceneName);
        Assert.False(GuidedGame.Finished(GuideManager.GUIDE_3));
        game.Tap(home.target!.Node);
        Assert.True(game.InScene(GameConstant.Scene.Stage), "the gate did not open the map");
        Assert.Equal(GameConstant.Stage.FOREST, GuidedGame.Stage);
        Assert.True(GuidedGame.Finished(GuideManager.GUIDE_3));

        // the first chapter in the spotlight; a run that ends here shows the guide again at the next visit
        game.Showing<GuideStageView>();
        game.Start();
        Driver.Frames(30);
        Assert.Empty(game.Overlays);
        game.TapWindow(ForestOnScreen());
        Assert.True(game.InScene(GameConstant.Scene.Stage), "the forest did not open the map");
        var stageGuide = game.Showing<GuideStageView>();
        game.Tap(game.Engine.Find(GuidedGame.CONTENT + "/chapterMap_0/Selector (2)/chapterSelector_1")!);
        Driver.Frames(5);
        Assert.Equal(GameConstant.Scene.Stage, game.Engine.Scenes.ActiveSceneName);
        Assert.DoesNotContain(game.Log.Errors, l => l.Contains("is limited!"));
        game.Tap(stageGuide.finger!.Node);
        Assert.True(game.InScene(GameConstant.Scene.Chapter), "the first chapter did not start");
        Assert.Equal(0L, CacheUtil.Get<long>(CacheUtil.KEY_CHAPTER_ID));
        Assert.True(GuidedGame.Finished(GuideManager.GUIDE_4));

        // the stick: a drag that leaves the light does not count, and the hunter stops when it is let go
        var move = game.Showing<GuideMoveView>();
        var hunter = GameManager.instance!.character;
        Assert.True(Driver.Until(() => hunter.stateMachine?.onGround == true, 300));
        Driver.DragNode(GuideMoveView.JOYSTICK_PATH, new Vector2(420, 0), steps: 12);
        Driver.Frames(3);
        Assert.True(SceneNode.IsAlive(move.Node));
        Assert.IsNotType<Walking>(hunter.stateMachine!.CurrentState());
        var x = hunter.Node.Position.X;
        Driver.DragNode(GuideMoveView.JOYSTICK_PATH, new Vector2(60, 0), steps: 20);
        Assert.True(hunter.Node.Position.X > x, "the handed-on drag did not walk the hunter");
        Assert.True(GuidedGame.Finished(GuideManager.GUIDE_5));

        // the gun: a drag of its ring aims and fires
        game.Showing<GuideAttackView>();
        Driver.Frames(30);
        var bullets = GameManager.instance.chapterManager.CurrentChapter().LeftBullet;
        Driver.DragNode(GuideAttackView.GUN_CIRCLE_PATH, new Vector2(-30, 40), steps: 10);
        Assert.True(GuidedGame.Finished(GuideManager.GUIDE_6));
        Assert.True(Driver.Until(() => GameManager.instance.chapterManager.CurrentChapter().LeftBullet < bullets, 120), "the guided drag fired nothing");
        Driver.Frames(5);
        Assert.Empty(game.Overlays);

        // the wizard falls, the birds land, and the last board shows
        var wizardGone = false;
        Action onWizard = () => wizardGone = true;
        EventManager.Register(Chapter0.EVENT_WIZARD_DIE, onWizard);
        var player = new ChapterAutoplayer(Driver);
        var stopped = player.Play(3 * 60 * 60, () => game.Overlays.OfType<GuideDialogView>().Any());
        output.WriteLine(string.Join("\n", player.Journal));
        EventManager.Remove(Chapter0.EVENT_WIZARD_DIE, onWizard);
        Assert.True(stopped && wizardGone, "the wizard's end brought no board");
        var last = game.Showing<GuideDialogView>();
        Assert.Equal(GuidedGame.Message("guide.guide_7.description"), last.text!.Text);
        game.TapWindow(new Vector2(640, 100));
        Driver.Frames(3);
        Assert.Empty(game.Overlays);

        var rows = DbUtil.conn.Table<UserGuide>().ToList();
        Assert.Equal(GuideManager.GUIDE_NAMES.Order(), rows.Select(r => r.guideName).Order());
        Assert.All(rows, r => Assert.True(r.finish, r.guideName));

        // a later start: no guide at home, on the map or in the tutorial chapter
        game.Start();
        Driver.Frames(30);
        Assert.Empty(game.Overlays);
        Assert.Empty(game.Engine.FindBehaviour<GuideManager>()!.Listening);
    }

    private static Vector2 ForestOnScreen()
    {
        var home = Assert.IsType<HomeView>(Main.instance!.currentView);
        var at = home.stageCamera!.WorldToScreen(home.selectors[0].Node.Position);
        return new Vector2(at.X, at.Y);
    }
}
