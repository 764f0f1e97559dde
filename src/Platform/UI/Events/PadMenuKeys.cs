using Ardelle.Platform.Input;

namespace Ardelle.Platform.UI.Events;

/// <summary>
/// The pad in menus, as the keys menus know: the d-pad and the left stick are the arrows (held, they repeat),
/// the bottom face button is Enter and the right one Escape. Start is Escape everywhere, so it pauses a
/// chapter and goes back from a board; while a chapter is played with the pad only Start is a key.
/// </summary>
public sealed class PadMenuKeys
{
    public const float STICK_ON = 0.6f;
    public const float STICK_OFF = 0.35f;
    public const float REPEAT_DELAY = 0.4f;
    public const float REPEAT_INTERVAL = 0.12f;

    private Key held;

    private float repeatIn;

    internal void Frame(Engine engine, float dt)
    {
        var input = engine.Input;
        var pad = input.Pad;
        if (!pad.Connected)
        {
            held = Key.None;
            return;
        }
        if (pad.WasPressed(PadButton.Start))
        {
            input.PressThisFrame(Key.Escape);
        }
        if (input.PadDrivesPlay)
        {
            held = Key.None;
            return;
        }
        if (pad.WasPressed(PadButton.FaceDown))
        {
            input.PressThisFrame(Key.Enter);
        }
        if (pad.WasPressed(PadButton.FaceRight))
        {
            input.PressThisFrame(Key.Escape);
        }
        var arrow = Arrow(pad);
        if (arrow != held)
        {
            held = arrow;
            repeatIn = REPEAT_DELAY;
            if (arrow != Key.None)
            {
                input.PressThisFrame(arrow);
            }
        }
        else if (held != Key.None && (repeatIn -= dt) <= 0f)
        {
            repeatIn += REPEAT_INTERVAL;
            input.PressThisFrame(held);
        }
    }

    private Key Arrow(GamepadState pad)
    {
        if (pad.IsDown(PadButton.DpadUp))
        {
            return Key.Up;
        }
        if (pad.IsDown(PadButton.DpadDown))
        {
            return Key.Down;
        }
        if (pad.IsDown(PadButton.DpadLeft))
        {
            return Key.Left;
        }
        if (pad.IsDown(PadButton.DpadRight))
        {
            return Key.Right;
        }
        var s = pad.LeftStick;
        // the arrow the stick holds stays until the stick comes most of the way back
        var along = held switch
        {
            Key.Up => s.Y,
            Key.Down => -s.Y,
            Key.Left => -s.X,
            Key.Right => s.X,
            _ => 0f,
        };
        if (along >= STICK_OFF)
        {
            return held;
        }
        if (MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) < STICK_ON)
        {
            return Key.None;
        }
        return MathF.Abs(s.X) > MathF.Abs(s.Y) ? (s.X < 0 ? Key.Left : Key.Right) : (s.Y < 0 ? Key.Down : Key.Up);
    }
}
