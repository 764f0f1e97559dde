using System.Numerics;

namespace Ardelle.Platform.Input;

/// <summary>The buttons of a pad in the common layout; the face buttons by where they sit.</summary>
public enum PadButton
{
    FaceDown,
    FaceRight,
    FaceLeft,
    FaceUp,
    LeftBumper,
    RightBumper,
    LeftTrigger,
    RightTrigger,
    Back,
    Start,
    LeftStick,
    RightStick,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}

/// <summary>The sticks, -1 to 1, with y pointing up.</summary>
public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
}

/// <summary>
/// The first pad plugged in, as of this frame: held buttons with this-frame edges (a press and a release
/// between two frames both count, as for keys), and the sticks. The host reports it; a test sets it.
/// </summary>
public sealed class GamepadState
{
    private readonly bool[] held = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] pressed = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] released = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] pendingPressed = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] pendingReleased = new bool[Enum.GetValues<PadButton>().Length];
    private readonly float[] axes = new float[Enum.GetValues<PadAxis>().Length];

    public bool Connected { get; private set; }

    /// <summary>What the pad calls itself, while one is plugged in.</summary>
    public string? Name { get; private set; }

    public Vector2 LeftStick => new(axes[(int)PadAxis.LeftX], axes[(int)PadAxis.LeftY]);

    public Vector2 RightStick => new(axes[(int)PadAxis.RightX], axes[(int)PadAxis.RightY]);

    public bool IsDown(PadButton button) => held[(int)button];

    public bool WasPressed(PadButton button) => pressed[(int)button];

    public bool WasReleased(PadButton button) => released[(int)button];

    public float Axis(PadAxis axis) => axes[(int)axis];

    /// <summary>A pad plugged in or pulled out; pulled out, every button lets go and the sticks centre.</summary>
    public void SetConnected(bool connected, string? name = null)
    {
        Connected = connected;
        Name = connected ? name : null;
        if (!connected)
        {
            for (var i = 0; i < held.Length; i++)
            {
                SetButton((PadButton)i, false);
            }
            Array.Clear(axes);
        }
    }

    public void SetButton(PadButton button, bool down)
    {
        var i = (int)button;
        if (down && !held[i])
        {
            pendingPressed[i] = true;
        }
        else if (!down && held[i])
        {
            pendingReleased[i] = true;
        }
        held[i] = down;
    }

    public void SetAxis(PadAxis axis, float value) => axes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    internal void BeginFrame()
    {
        for (var i = 0; i < held.Length; i++)
        {
            pressed[i] = pendingPressed[i];
            released[i] = pendingReleased[i];
            pendingPressed[i] = false;
            pendingReleased[i] = false;
        }
    }
}
