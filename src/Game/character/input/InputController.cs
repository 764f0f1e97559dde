using System.Numerics;
using Ardelle.Platform.Input;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using Ardelle.Platform.UI.Events;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.state.character;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.controller;

/// <summary>
/// What the HUD controls are bound to in the scene: forwards them to the character's machine and swaps the
/// controls' sprites. The player's bound keys walk, jump and aim (the defaults: A and D walk, Space and W
/// jump, J aims the gun and K a bomb).
/// </summary>
public class InputController : Behaviour, IKeyNavigationOwner
{
    /// <summary>While the chapter plays every key is the hunter's: no focus moves over the HUD.</summary>
    public bool OwnsKey(Key key) => GameManager.instance is { } game && !game.IsStop();

    public Character character = null!;

    public UiImage? gunBtn;

    public UiImage? bombBtn;

    public UiImage? aimBg;

    /// <summary>Turned by the attack states to point along the aim.</summary>
    public UiImage? aimPointer;

    public UiImage? moveBg;

    public UiImage? moveCenterBtn;

    /// <summary>Shown at the gun while the gun is in use; the attack states place and turn it.</summary>
    public SceneNode? weponArrow;

    public string? gunSelectedSprite;

    public string? gunUnSelectedSprite;

    public string? bombSelectedSprite;

    public string? bombUnSelectedSprite;

    public string? aimingBgSprite;

    public string? unAimingBgSprite;

    public string? aimingPointerSprite;

    public string? unAimingPointerSprite;

    public string? moveLeftSprite;

    public string? moveRightSprite;

    public string? unMoveSprite;

    public string? moveCenterSprite;

    public string? moveCenterPressSprite;

    private KeyboardAim? keyboardAim;

    private PadPlay? padPlay;

    private CharacterStateMachine? Machine => character.stateMachine;

    private static KeyBindings Keys => DbUtil.playerSettings.keys;

    /// <summary>Aiming by the keys, while a fire key is held.</summary>
    public KeyboardAim KeyAim => keyboardAim ??= new KeyboardAim(this);

    /// <summary>Walking, jumping and aiming with the pad.</summary>
    public PadPlay Pad => padPlay ??= new PadPlay(this);

    /// <summary>Back from a pause: the stick walks again only once it is pushed anew.</summary>
    public override void OnEnable() => padPlay?.Reset();

    public override void Update(float dt)
    {
        var input = Engine.Input;
        var keys = Keys;
        if (OwnsKey(Key.None))
        {
            input.PadDrivesPlay = true;
        }
        if (Pad.held == null)
        {
            KeyAim.Update(input, keys, dt);
        }
        if (KeyAim.held == null)
        {
            Pad.Update(input.Pad, IsWalkKeyDown());
        }
        if (KeyAim.held != null || Pad.held != null)
        {
            // while a fire key is held the walk keys turn the aim and the aim keys sweep it
            return;
        }
        if (keys.WasPressed(input, KeyAction.WalkLeft))
        {
            Walk(new Vector3(-1f, 0f, 0f));
        }
        if (keys.WasPressed(input, KeyAction.WalkRight))
        {
            Walk(new Vector3(1f, 0f, 0f));
        }
        if ((keys.WasReleased(input, KeyAction.WalkLeft) || keys.WasReleased(input, KeyAction.WalkRight)) && !Pad.IsWalking)
        {
            StopWalk();
        }
        if (keys.WasPressed(input, KeyAction.Jump))
        {
            Jump();
        }
    }

    public bool IsWalkKeyDown() => Keys.IsDown(Engine.Input, KeyAction.WalkLeft) || Keys.IsDown(Engine.Input, KeyAction.WalkRight);

    public void StartWalk(Vector3 direction) => SetSprite(moveCenterBtn, moveCenterPressSprite);

    public void Walk(Vector3 direction)
    {
        Machine?.ChangeDirection(direction.X < 0f ? GameConstant.Direction.LEFT : GameConstant.Direction.RIGHT);
        Machine?.Walk();
    }

    public void StopWalk()
    {
        SetSprite(moveCenterBtn, moveCenterSprite);
        Machine?.StopWalk();
    }

    public void UseGun()
    {
        weponArrow?.SetActive(true);
        character.ChangeWepon(GameConstant.WeponType.GUN);
        UnselectWepons();
        SetSprite(gunBtn, gunSelectedSprite);
        Aim(Vector3.Zero);
    }

    public void UseBomb()
    {
        character.ChangeWepon(GameConstant.WeponType.BOMB);
        UnselectWepons();
        SetSprite(bombBtn, bombSelectedSprite);
        Aim(new Vector3(10f, 10f, 10f));
    }

    public void StartAim(Vector3 direction)
    {
        // the aim ring belongs to the gun: a bomb being aimed must not light it
        if (character.weponType == GameConstant.WeponType.GUN)
        {
            SetSprite(aimBg, aimingBgSprite);
            SetSprite(aimPointer, aimingPointerSprite);
        }
        Aim(direction);
    }

    /// <summary>The knob offset in HUD units; x picks the facing (exactly 0 counts as right).</summary>
    public void Aim(Vector3 direction)
    {
        Machine?.ChangeDirection(direction.X < 0f ? GameConstant.Direction.LEFT : GameConstant.Direction.RIGHT);
        Machine?.Aim(direction);
    }

    public void EndAim()
    {
        UnselectWepons();
        weponArrow?.SetActive(false);
        SetSprite(aimBg, unAimingBgSprite);
        SetSprite(aimPointer, unAimingPointerSprite);
        Machine?.Fire();
    }

    public void ReleaseWepon()
    {
        UnselectWepons();
        weponArrow?.SetActive(false);
        Machine?.Reset();
    }

    public void Jump() => Machine?.Jump();

    /// <summary>Holds the fully lowered gun pose, for checking the rig.</summary>
    public void Test()
    {
        var entry = character.skeletonAnimation.SetAnimation(0, GameConstant.ANIMATION_CHARACTER_AIM_GUN_UP, false);
        entry.TrackTime = 1.333f;
        entry.TimeScale = 0f;
    }

    private void UnselectWepons()
    {
        SetSprite(gunBtn, gunUnSelectedSprite);
        SetSprite(bombBtn, bombUnSelectedSprite);
    }

    private static void SetSprite(UiImage? image, string? sprite)
    {
        if (image != null)
        {
            image.Sprite = sprite;
        }
    }
}
