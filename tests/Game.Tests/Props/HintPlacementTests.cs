/*
 * Checks that a hint bubble is kept off the hero, first as pure arithmetic and then in a loaded
 * chapter. The table gives HintPlacement.Shift a bubble, a hero and the smallest move expected.
 * The chapter test repeats the requirement with the real bubble and hero while he stands, aims and
 * jumps, comparing both in the same screen coordinates.
 */
using System.Numerics;
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Input;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.controller;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.manager;

namespace Ardelle.Game.Tests.Props;

public class HintPlacementTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    // a 300x129 bubble and a hero 70x120 standing on the ground, window pixels y up
    public static TheoryData<string, Rect, Rect, Vector2> Cases => new()
    {
        { "clear of him: stays", new Rect(500, 400, 300, 129), new Rect(100, 150, 70, 120), Vector2.Zero },
        { "over his head: goes just above him", new Rect(500, 230, 300, 129), new Rect(600, 150, 70, 120), new Vector2(0, 48) },
        { "above leaves the view: beside him, on the nearer side", new Rect(500, 560, 300, 129), new Rect(700, 480, 70, 120), new Vector2(-108, 0) },
        { "at the left edge: beside him on the right", new Rect(0, 560, 300, 129), new Rect(100, 480, 70, 120), new Vector2(178, 0) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_bubble_moves_only_as_far_as_keeping_clear_of_the_hero_needs(string why, Rect bubble, Rect hero, Vector2 expected)
    {
        // Moves leave a gap of 8. Over the head, the hero's top is 270, so the bubble's bottom
        // goes from 230 to 278, a shift of 48. In the third case going above would end at 608 +
        // 129 = 737, past 720. Going left takes 108 and right 278, so left wins. At the left edge,
        // left would go off the screen, so the bubble moves right to 178.
        var shift = HintPlacement.Shift(bubble, hero, Screen);

        Assert.True(Vector2.Distance(expected, shift) < 0.01f, $"{why}: {shift}");
        var moved = new Rect(bubble.X + shift.X, bubble.Y + shift.Y, bubble.Width, bubble.Height);
        // Checked apart from the exact numbers, so a wrong expectation in the table cannot hide an
        // overlap.
        Assert.False(moved.Overlaps(hero), why);
        Assert.True(moved.X >= 0 && moved.XMax <= Screen.X && moved.YMax <= Screen.Y, why);
    }

    [Fact]
    public void In_chapter_0_the_hint_by_the_start_keeps_off_the_hero_standing_aiming_and_jumping()
    {
        using var scene = new ChapterScene(load: false);
        // The game manager, hero and input controller read below belong to the loaded chapter, so
        // loading comes first.
        scene.Load(0);
        var camera = Camera2D.Main(scene.Engine)!;
        var hero = GameManager.instance!.character.skeletonAnimation;
        var input = GameManager.instance.Node.GetBehaviour<InputController>()!;
        scene.Driver.Frames(10);
        var shown = scene.Engine.FindBehaviours<BottleTip>().Where(b => b.tip.ActiveSelf).ToList();
        // Exactly one hint may be showing, otherwise the bubble measured below could be the wrong
        // one.
        Assert.Single(shown);
        var bubble = shown[0].tip.GetBehaviour<UiRect>()!;

        // Measures both rectangles anew at each call, since the hero's pose and the bubble may
        // have changed.
        void AssertClear(string when)
        {
            var world = hero.WorldBounds;
            var a = UiCanvas.WindowToScreen(scene.Engine, camera.WorldToScreen(world.Min));
            var b = UiCanvas.WindowToScreen(scene.Engine, camera.WorldToScreen(world.Max));
            // Converting the corners may change which one is lower, so the rectangle is built to
            // enclose both points instead of trusting their order.
            var him = Rect.Enclosing([a, b]);
            var drawn = Rect.Enclosing(bubble.ScreenCorners());
            Assert.False(drawn.Overlaps(him), $"{when}: the bubble {drawn} covers the hero {him}");
        }

        AssertClear("standing");
        input.UseGun();
        // Aiming high up changes the hero's outline, which is what the bubble has to keep clear
        // of.
        input.Aim(new Vector3(-10, 25, 0));
        scene.Driver.Frames(20);
        AssertClear("aiming up");
        input.EndAim();
        scene.Driver.Frames(10);
        // Twelve frames after the key is tapped the jump is under way, so he is measured off the
        // ground.
        scene.Driver.Tap(Key.Space).Frames(12);
        AssertClear("jumping");
    }
}
