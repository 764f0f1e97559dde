using System.Numerics;
using Ardelle.Platform.Input;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.data;

namespace com.quorvane.ardelle.controller;

/// <summary>
/// Aiming without the mouse: holding the gun key takes the gun up at the level pose, the aim keys sweep it a
/// step of the knob at a time through the same 51 poses the ring's drag gives, the walk keys turn it to a
/// side, and letting go fires. The bomb key does the same with the throw, its knob on the diagonal the bomb
/// button starts from: up throws farther, down nearer.
/// </summary>
public sealed class KeyboardAim
{
    public const int GUN_STEPS = 25;

    /// <summary>Bomb knob steps along the diagonal: (0.5 n, 0.5 n) for n in 0..49, inside the knob's 34.8 reach.</summary>
    public const int BOMB_STEPS = 49;
    public const float BOMB_STEP = 0.5f;

    /// <summary>Where the throw starts: (10, 10), the bomb button's own first aim.</summary>
    public const int BOMB_START = 20;

    /// <summary>A held aim key first steps once, then repeats after this delay...</summary>
    public const float REPEAT_DELAY = 0.25f;

    /// <summary>...a step each this long: the whole sweep in under two seconds.</summary>
    public const float REPEAT_INTERVAL = 1f / 30f;

    private readonly InputController input;

    private float repeatIn;

    private int repeatDirection;

    public KeyboardAim(InputController input) => this.input = input;

    /// <summary>The weapon whose key is held, while one is.</summary>
    public GameConstant.WeponType? held { get; private set; }

    /// <summary>The gun's knob y (-25 down to 25 up), or the bomb's step along its diagonal.</summary>
    public int step { get; private set; }

    /// <summary>-1 aiming left, 1 right.</summary>
    public int side { get; private set; } = 1;

    /// <summary>The knob offset the aim stands at, as the drag would give it.</summary>
    public Vector3 Knob => held == GameConstant.WeponType.BOMB
        ? new Vector3(side * step * BOMB_STEP, step * BOMB_STEP, 0f)
        : new Vector3(side, step, 0f);

    public void Update(InputState state, KeyBindings keys, float dt)
    {
        if (held == null)
        {
            if (keys.WasPressed(state, KeyAction.AimGun))
            {
                Begin(GameConstant.WeponType.GUN, 0);
            }
            else if (keys.WasPressed(state, KeyAction.ThrowBomb))
            {
                Begin(GameConstant.WeponType.BOMB, BOMB_START);
            }
            return;
        }
        var fireKey = held == GameConstant.WeponType.GUN ? KeyAction.AimGun : KeyAction.ThrowBomb;
        if (!keys.IsDown(state, fireKey))
        {
            held = null;
            repeatDirection = 0;
            input.EndAim();
            return;
        }
        var turned = Turn(state, keys);
        var moved = Sweep(state, keys, dt);
        if (turned || moved)
        {
            Apply();
        }
    }

    /// <summary>Stops aiming without firing (the chapter was paused or ended under the held key).</summary>
    public void Drop() => (held, repeatDirection) = (null, 0);

    private void Begin(GameConstant.WeponType wepon, int start)
    {
        held = wepon;
        step = start;
        side = input.character.GetWalkDirection() < 0 ? -1 : 1;
        repeatDirection = 0;
        if (wepon == GameConstant.WeponType.GUN)
        {
            input.UseGun();
        }
        else
        {
            input.UseBomb();
        }
        // the button's first aim turns right: the held key keeps the side the hunter faced
        Apply();
    }

    private bool Turn(InputState state, KeyBindings keys)
    {
        var was = side;
        if (keys.WasPressed(state, KeyAction.WalkLeft))
        {
            side = -1;
        }
        if (keys.WasPressed(state, KeyAction.WalkRight))
        {
            side = 1;
        }
        return side != was;
    }

    private bool Sweep(InputState state, KeyBindings keys, float dt)
    {
        var moved = false;
        if (keys.WasPressed(state, KeyAction.AimUp))
        {
            moved |= Step(1);
            (repeatDirection, repeatIn) = (1, REPEAT_DELAY);
        }
        if (keys.WasPressed(state, KeyAction.AimDown))
        {
            moved |= Step(-1);
            (repeatDirection, repeatIn) = (-1, REPEAT_DELAY);
        }
        var up = keys.IsDown(state, KeyAction.AimUp);
        var down = keys.IsDown(state, KeyAction.AimDown);
        if ((repeatDirection > 0 && !up) || (repeatDirection < 0 && !down))
        {
            // the other key may still be held: it takes over the sweep from here
            repeatDirection = up ? 1 : down ? -1 : 0;
            repeatIn = REPEAT_DELAY;
        }
        if (repeatDirection != 0 && !keys.WasPressed(state, repeatDirection > 0 ? KeyAction.AimUp : KeyAction.AimDown))
        {
            repeatIn -= dt;
            while (repeatIn <= 0f)
            {
                moved |= Step(repeatDirection);
                repeatIn += REPEAT_INTERVAL;
            }
        }
        return moved;
    }

    private bool Step(int direction)
    {
        var (min, max) = held == GameConstant.WeponType.GUN ? (-GUN_STEPS, GUN_STEPS) : (0, BOMB_STEPS);
        var next = Math.Clamp(step + direction, min, max);
        var moved = next != step;
        step = next;
        return moved;
    }

    private void Apply() => input.StartAim(Knob);
}
