/*
 * Drives the real HUD controls with pointer events and checks what reaches the hunter, from the
 * joystick handlers through InputController to the state machine. Helpers turn a control's path
 * into its handler or into the window point at its centre. The pointer works in window
 * coordinates, where Y grows downwards, so tests subtract from Y to drag up. xUnit creates the
 * class anew for each test, so each gets its own chapter, disposed afterwards.
 */
using System.Numerics;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.controller;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.state.character;
using com.quorvane.ardelle.state.character.attack;

namespace Ardelle.Game.Tests.Character;

/// <summary>The chapter HUD's controls driven with the pointer, as a player's finger (the mouse) would.</summary>
public sealed class HudControlTests : IDisposable
{
    private const string Stick = "Canvas/move/joyStick";
    private const string Gun = "Canvas/wepon/gun/scrollCircle";
    private const string Bomb = "Canvas/wepon/bomb/scrollCircle";

    private readonly ChapterCharacter c = new();

    public void Dispose() => c.Dispose();

    private InputController Input => c.Scene.Game.Node.GetBehaviour<InputController>()!;

    [Fact]
    public void APressWithoutMovementIsAReleaseWithoutDrag()
    {
        var handler = Handler(Stick);
        var events = Listen(handler);
        c.Scene.Driver.Click(Window(Stick));
        // A plain click must not also report its release as the end of a drag.
        Assert.Equal(["down", "upWithoutDrag"], events);
    }

    [Fact]
    public void DraggingTheStickReportsTheKnobClampedToItsCircleWalksAndSpringsBack()
    {
        var handler = Handler(Stick);
        var events = Listen(handler);
        var offsets = new List<Vector3>();
        handler.controlling.AddListener(offsets.Add);
        var x0 = c.Node.Position.X;
        var from = Window(Stick);

        c.Scene.Driver.PointerDown(from).Frames(1);
        // Moves 100 pixels in ten steps, one frame each, so that the knob reaches its limit.
        for (var i = 1; i <= 10; i++)
        {
            c.Scene.Driver.PointerMove(from + new Vector2(10f * i, 0f)).Frames(1);
        }
        // 0.3 of the 220-unit control
        Assert.Equal(66f, offsets[^1].X, 0.5f);
        Assert.Equal(0f, offsets[^1].Y, 0.5f);
        Assert.IsType<Walking>(c.State);
        Assert.Equal("hud/stick_knob_on", Input.moveCenterBtn!.Sprite);
        // The pointer is held still here, yet the hunter has to keep walking.
        c.Scene.Driver.Frames(20);
        Assert.True(c.Node.Position.X > x0 + 0.5f);

        c.Scene.Driver.PointerUp(from + new Vector2(100f, 0f)).Frames(1);
        Assert.Equal("upAfterDrag", events[^1]);
        Assert.DoesNotContain("upWithoutDrag", events);
        Assert.IsType<Idling>(c.State);
        Assert.Equal("hud/stick_knob", Input.moveCenterBtn!.Sprite);
        // The knob is given 60 frames to spring back; within 1 unit of the centre counts as home.
        c.Scene.Driver.Frames(60);
        Assert.True(handler.content!.LocalPosition.Length() < 1f);
    }

    [Fact]
    public void DraggingLeftTurnsTheHunterLeft()
    {
        var from = Window(Stick);
        c.Scene.Driver.Drag(from, from - new Vector2(60f, 0f));
        Assert.Equal(-1, c.Character.GetWalkDirection());
    }

    [Fact]
    public void PressingTheGunAimsDraggingRaisesTheGunAndReleasingFires()
    {
        var from = Window(Gun);
        c.Scene.Driver.PointerDown(from).Frames(1);
        Assert.IsType<Shooting>(c.State);
        Assert.True(c.Scene.Engine.Find("weponArrow")!.ActiveSelf);
        Assert.Equal("hud/btn_gun_on", Input.gunBtn!.Sprite);
        // Taken before the drag, as the mark that the raised gun is measured against.
        var level = c.GunDirection;

        for (var i = 1; i <= 8; i++)
        {
            c.Scene.Driver.PointerMove(from - new Vector2(0f, 6f * i)).Frames(1);
        }
        Assert.Equal("hud/aim_ring_on", Input.aimBg!.Sprite);
        // Track time 0 is the highest pose, so the 48 pixels have taken the knob to the top of its
        // sweep.
        Assert.Equal(0f, c.Entry!.TrackTime, 0.001f);
        Assert.True(c.GunDirection.Y > level.Y + 0.5f);
        // the pointer turns with the aim (drawn pointing up)
        var angle = Attack.DirectionAngle(c.GunDirection);
        // At a gun angle of 80 the pointer should stand at -10. A Z of 350 becomes -10 after the
        // subtraction, and a Z of -10 becomes -370, which NormalizedZ brings back to -10.
        Assert.Equal(angle - 90f, NormalizedZ(Input.aimPointer!.Node.EulerAngles.Z - 360f), 0.1f);

        c.Scene.Driver.PointerUp(from - new Vector2(0f, 48f)).Frames(1);
        Assert.Single(c.Roots(PrefabManager.BULLET));
        Assert.Equal([GameConstant.WeponType.GUN], c.Fired);
        Assert.False(c.Scene.Engine.Find("weponArrow")!.ActiveSelf);
        Assert.Equal("hud/btn_gun", Input.gunBtn!.Sprite);
        Assert.Equal("hud/aim_ring", Input.aimBg!.Sprite);
    }

    [Fact]
    public void AimingABombLightsTheBombButtonNotTheGunsRing()
    {
        var from = Window("Canvas/wepon/bomb/scrollCircle");
        c.Scene.Driver.PointerDown(from).Frames(1);
        for (var i = 1; i <= 6; i++)
        {
            c.Scene.Driver.PointerMove(from + new Vector2(5f * i, -5f * i)).Frames(1);
        }

        Assert.IsType<Throwing>(c.State);
        Assert.Equal("hud/btn_bomb_on", Input.bombBtn!.Sprite);
        Assert.Equal("hud/btn_gun", Input.gunBtn!.Sprite);
        Assert.Equal("hud/aim_ring", Input.aimBg!.Sprite);
    }

    [Fact]
    public void TappingTheGunWithoutDraggingPutsItAway()
    {
        // The press does raise the gun; it is the release without a drag that lowers it unfired.
        c.Scene.Driver.Click(Window(Gun));
        Assert.IsType<Idling>(c.State);
        Assert.Empty(c.Roots(PrefabManager.BULLET));
        Assert.False(c.Scene.Engine.Find("weponArrow")!.ActiveSelf);
    }

    [Fact]
    public void TheBombControlAimsAThrowAndReleasingThrows()
    {
        var from = Window(Bomb);
        c.Scene.Driver.PointerDown(from).Frames(1);
        Assert.IsType<Throwing>(c.State);
        Assert.Equal(GameConstant.WeponType.BOMB, c.Character.weponType);
        // The throw preview is there from the press, before any drag.
        Assert.Equal(6, c.Dots.Count());
        c.Scene.Driver.Drag(from, from + new Vector2(20f, -20f));
        Assert.True(c.Scene.Driver.Until(() => c.Roots(PrefabManager.BOMB).Any(), 60));
        Assert.Equal([GameConstant.WeponType.BOMB], c.Fired);
    }

    [Fact]
    public void WalkWithNoSidewaysPartTurnsRight()
    {
        // Turned left first, so that ending up right is the work of Walk: a sideways part of zero
        // counts as right.
        c.Machine.ChangeDirection(GameConstant.Direction.LEFT);
        Input.Walk(Vector3.Zero);
        Assert.Equal(1, c.Character.GetWalkDirection());
    }

    [Fact]
    public void TheJumpButtonJumps()
    {
        c.Scene.Driver.Click(Window("Canvas/wepon/jump"));
        Assert.IsType<Jumping>(c.State);
    }

    /// <summary>
    /// Meant for angles already lowered by 360: it lifts anything under -180 by one turn and leaves
    /// angles above 180 as they are.
    /// </summary>
    private static float NormalizedZ(float z) => z < -180f ? z + 360f : z;

    private FixedJoystickHandler Handler(string path) => c.Scene.Engine.Find(path)!.GetBehaviour<FixedJoystickHandler>()!;

    /// <summary>
    /// Converts the control's centre from screen to window coordinates, which the driver's pointer
    /// calls work in.
    /// </summary>
    private Vector2 Window(string path) =>
        UiCanvas.ScreenToWindow(c.Scene.Engine, c.Scene.Engine.Find(path)!.GetBehaviour<UiRect>()!.ScreenCenter);

    /// <summary>
    /// All three listeners write to one list, so its order is the order in which the handler raised
    /// the events.
    /// </summary>
    private static List<string> Listen(FixedJoystickHandler handler)
    {
        var events = new List<string>();
        handler.pointDownControl.AddListener(() => events.Add("down"));
        handler.pointUpControl.AddListener(() => events.Add("upAfterDrag"));
        handler.pointUpWithoutDragControl.AddListener(() => events.Add("upWithoutDrag"));
        return events;
    }
}
