/*
 * Tests the props around the bird scene: the field boundary, the wizard and the hint bottles.
 * Probes from BirdWorld take the place of shots, rocks and the player, and are moved by hand to
 * enter or leave trigger areas. Since physics reports entering and leaving only as frames run,
 * each move is followed by a few frames before anything is checked. Clicks go through the driver
 * and need screen positions, which the last test works out for the bottle and for its hint.
 */
using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Input;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.state.character;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;
using static Ardelle.Game.Tests.Creatures.BirdWorld;

namespace Ardelle.Game.Tests.Creatures;

public sealed class PropsTests : IDisposable
{
    private readonly BirdWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A trigger box centred on the origin, 24 wide by default and 30 high, so the field runs to 12
    /// on either side and 15 up and down. It acts on what leaves it, so a node must have been
    /// inside first.
    /// </summary>
    private SceneNode Boundary(float halfWidth = 12)
    {
        var edge = world.Engine.CreateNode("boundary");
        var box = edge.AddBehaviour<BoxShape2D>();
        box.size = new Vector2(halfWidth * 2, 30);
        box.isTrigger = true;
        edge.AddBehaviour<DestoryByOutOfBoundary>();
        return edge;
    }

    private Vector2 OnScreen(Vector3 world3)
    {
        var s = Camera2D.Main(world.Engine)!.WorldToScreen(world3);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void WhatLeavesTheFieldIsDestroyedRocksFallAgainAndTheCharacterEndsTheChapter()
    {
        Boundary();
        var shot = world.Probe("Bullet", 5, 2);
        var rock = world.Probe("FallingRock", -5, 8);
        // Gives the rock the place it is put back to when it falls out of the field.
        rock.AddBehaviour<FallingRock>().InitPosition(new Vector3(-5, 8, 0));
        var bird = world.Perch(6, 2);
        var stays = world.Probe("Bullet", 0, 2);
        var character = world.Scene.Game.character;
        // BirdWorld switches the character off; it has to be active here to be noticed leaving.
        character.Node.SetActive(true);
        var finished = 0;
        EventManager.Register(GameConstant.Event.CHAPTER_FINISH, () => finished++);
        // Lets physics register everything as inside the field before it is moved out.
        world.Driver.Frames(3);

        // A falling speed is set so that the zero velocity checked later shows a real reset.
        rock.GetBehaviour<RigidBody2D>()!.velocity = new Vector2(0, -5);
        // Each of the four goes well past a different stretch of the edge: 40 units against limits
        // of 12 and 15.
        shot.Position = new Vector3(40, 2, 0);
        rock.Position = new Vector3(-5, -40, 0);
        bird.Node.Position = new Vector3(6, 40, 0);
        character.Node.Position = new Vector3(-40, 0, 0);
        world.Driver.Frames(2);

        Assert.True(shot.IsDestroyed);
        Assert.True(bird.IsDestroyed);
        Assert.False(stays.IsDestroyed);
        Near(new Vector3(-5, 8, 0), rock.Position);
        Assert.Equal(Vector2.Zero, rock.GetBehaviour<RigidBody2D>()!.velocity);
        // Asks only that the chapter end was announced, not how many times.
        Assert.True(finished > 0);
        Assert.IsType<Finished>(character.stateMachine!.CurrentState());
    }

    [Fact]
    public void ShapesSwitchedOffOrDestroyedInsideTheFieldHaveNotLeftIt()
    {
        Boundary();
        var hidden = world.Probe("Bullet", 2, 2);
        var gone = world.Probe("Bullet", 3, 2);
        var parent = world.Probe("Untagged", -2, 2);
        // The child has no shape of its own; it and its parent must both survive what happens to
        // the other nodes.
        var child = world.Engine.CreateNode("child", parent);
        world.Driver.Frames(2);

        // Switching a shape off ends its overlap with the field although it never crossed the
        // edge, so it must not be treated as having left.
        hidden.SetActive(false);
        gone.Destroy();
        world.Driver.Frames(2);

        Assert.False(hidden.IsDestroyed);
        Assert.False(parent.IsDestroyed || child.IsDestroyed);
    }

    [Fact]
    public void TheWizardsBirdsComeOnlyAfterItsDeathHasShownItsLastFrameAndOnlyOnce()
    {
        var anchor = Anchor(world.Engine, 4, -1);
        var wizardNode = PrefabManager.GenerateObject(PrefabManager.WIZARD, anchor);
        var wizard = wizardNode.GetBehaviour<Wizard>()!;
        var calls = new List<string?>();
        // Records the death animation's sprite at the moment of the call, which is compared with
        // the last frame below.
        wizard.dieHandler += () => calls.Add(wizard.dieAnimation.spriteRenderer.Sprite);
        world.Driver.Frames(2);
        Assert.True(wizard.idlingAnimation.Node.ActiveSelf);
        Assert.False(wizard.dieAnimation.Node.ActiveSelf);

        // Two bullets: the first gets 25 frames to reach the wizard, the second is fired while the
        // death is under way and gets 12. The second must not bring on another call.
        foreach (var delay in new[] { 0, 12 })
        {
            var bullet = PrefabManager.GenerateObject(PrefabManager.BULLET);
            bullet.Position = new Vector3(1, -0.2f, 0);
            bullet.GetBehaviour<RigidBody2D>()!.velocity = new Vector2(GameConfig.BULLET_SPEED, 0);
            world.Driver.Frames(delay == 0 ? 25 : delay);
        }

        Assert.False(wizard.idlingAnimation.Node.ActiveSelf);
        Assert.True(wizard.dieAnimation.Node.ActiveSelf);
        // 37 frames after the first shot the death animation is still running, so the handler has
        // not been called.
        Assert.Empty(calls);
        Assert.True(world.Driver.Until(() => calls.Count > 0, 240));
        Assert.Equal(wizard.dieAnimation.sprites[^1], Assert.Single(calls));
        world.Driver.Frames(2);
        Assert.True(wizardNode.IsDestroyed);
        // Checked again after the wizard is gone, so a late second call would show.
        Assert.Single(calls);
    }

    private BottleTip Bottle(float x, float y)
    {
        var bottle = PrefabManager.GenerateObject(PrefabManager.BOTTLE, Anchor(world.Engine, x, y));
        // Starts the bottle off its anchor, so that a local position of zero later shows it was
        // moved onto it.
        bottle.LocalPosition = new Vector3(0.5f, 0.5f, 0);
        var tip = bottle.GetBehaviour<BottleTip>()!;
        // The number picks the hint: 1 is the one about walking, 4 the one about bombs.
        tip.Init(1);
        world.Driver.Frames(2);
        return tip;
    }

    [Fact]
    public void ABottleShowsItsLocalizedHintWhileTheCharacterStandsByIt()
    {
        var tip = Bottle(3, -1);

        Assert.Equal(Vector3.Zero, tip.Node.LocalPosition);
        Assert.Equal("Walk with A and D, or drag the left stick.", tip.message.Text);
        Assert.False(tip.tip.ActiveSelf);
        Assert.Equal("bottle/bottle", tip.bottleImage.Sprite);

        // A probe with the Player tag walks up in place of the character, which BirdWorld has put
        // away.
        var player = world.Probe("Player", 3, -0.5f, 0.3f);
        world.Driver.Frames(2);
        Assert.True(tip.tip.ActiveSelf);
        Assert.Equal("bottle/bottle_green", tip.bottleImage.Sprite);

        player.Position = new Vector3(8, -0.5f, 0);
        world.Driver.Frames(2);
        Assert.False(tip.tip.ActiveSelf);
        Assert.Equal("bottle/bottle", tip.bottleImage.Sprite);
    }

    [Fact]
    public void WhileALessonIsOnScreenWalkingUpShowsNoHintButATapStillDoes()
    {
        var tip = Bottle(3, -1);
        // An active GuideView in the scene is what counts as a lesson on screen; switching its
        // node off below ends it.
        var lesson = world.Engine.CreateNode("lesson").AddBehaviour<GuideView>();

        var player = world.Probe("Player", 3, -0.5f, 0.3f);
        world.Driver.Frames(2);
        Assert.False(tip.tip.ActiveSelf);
        // A tap asks for the hint outright, so the lesson does not hold it back.
        tip.ClickBottle();
        Assert.True(tip.tip.ActiveSelf);

        // the lesson done, the next bottle walked up to shows its hint again
        tip.ClickTip();
        lesson.Node.SetActive(false);
        // The player has to leave and come back, because the hint is shown on entering the
        // bottle's area.
        player.Position = new Vector3(8, -0.5f, 0);
        world.Driver.Frames(2);
        player.Position = new Vector3(3, -0.5f, 0);
        world.Driver.Frames(2);
        Assert.True(tip.tip.ActiveSelf);
    }

    [Fact]
    public void TheHintsNameTheKeysThePlayerHasBound()
    {
        // Bound before any bottle is set up, as the key names are filled into the text at that
        // point. Only the first key for walking left changes, so D stays in the hint.
        DbUtil.playerSettings.keys.Bind(KeyAction.WalkLeft, 0, Key.Q);
        DbUtil.playerSettings.keys.Bind(KeyAction.ThrowBomb, 0, Key.B);

        Assert.Equal("Walk with Q and D, or drag the left stick.", Bottle(3, -1).message.Text);
        var bomb = PrefabManager.GenerateObject(PrefabManager.BOTTLE, Anchor(world.Engine, 6, -1)).GetBehaviour<BottleTip>()!;
        bomb.Init(4);
        Assert.EndsWith("or hold B.", bomb.message.Text, StringComparison.Ordinal);
        // braces that name no action are left alone
        Assert.Equal("{0} and {Nothing}", ControlText.Fill("{0} and {Nothing}"));
    }

    [Fact]
    public void TappingTheBottleTwiceShowsAndHidesTheHintAndTappingTheHintHidesIt()
    {
        var tip = Bottle(2, -1);
        // Aims 0.3 units above the bottle's origin and goes through the camera, since the bottle
        // stands in the world.
        var bottleOnScreen = OnScreen(tip.Node.Position + new Vector3(0, 0.3f, 0));

        world.Driver.Click(bottleOnScreen);
        Assert.True(tip.tip.ActiveSelf);
        world.Driver.Click(bottleOnScreen);
        Assert.False(tip.tip.ActiveSelf);

        world.Driver.Click(bottleOnScreen);
        var bubble = tip.tip.GetBehaviour<UiRect>()!;
        // The hint is a UI element, so its centre is converted from canvas to window coordinates
        // and not through the camera.
        var bubbleOnScreen = UiCanvas.ScreenToWindow(world.Engine, bubble.ScreenCenter);
        world.Driver.Click(bubbleOnScreen);
        Assert.False(tip.tip.ActiveSelf);
        // Closing the hint by its bubble must also turn the bottle back to its plain sprite, as a
        // tap on the bottle would.
        Assert.Equal("bottle/bottle", tip.bottleImage.Sprite);
    }
}
