using System.Numerics;

namespace Ardelle.Platform.Input;

/// <summary>
/// Keys and the pointer as of this frame. The host (or a test) reports changes as they happen; the engine
/// turns them into held state and this-frame edges. A press and a release inside one frame both count.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> pressed = [];
    private readonly HashSet<Key> released = [];
    private readonly HashSet<Key> pendingPressed = [];
    private readonly HashSet<Key> pendingReleased = [];
    private bool pendingPointerPressed;
    private bool pendingPointerReleased;
    private bool pendingAltPressed;
    private bool pendingAltReleased;
    private float pendingWheel;

    /// <summary>Set while a script plays the input; the window then leaves the real mouse and keys alone.</summary>
    public bool Scripted { get; set; }

    /// <summary>The window has the keyboard focus; the host reports it, a test may take it away.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>The first pad plugged in.</summary>
    public GamepadState Pad { get; } = new();

    /// <summary>
    /// Set in a frame by whoever plays (a chapter in play), before the UI runs: the pad's sticks and
    /// buttons are then not menu keys, and a held arrow does not repeat. Cleared at the start of every frame.
    /// </summary>
    public bool PadDrivesPlay { get; set; }

    public bool IsKeyDown(Key key) => held.Contains(key);

    public bool WasKeyPressed(Key key) => pressed.Contains(key);

    public bool WasKeyReleased(Key key) => released.Contains(key);

    public IReadOnlyCollection<Key> PressedThisFrame => pressed;

    public IReadOnlyCollection<Key> ReleasedThisFrame => released;

    /// <summary>Pointer position in window pixels, y down.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerDown { get; private set; }

    public bool WasPointerPressed { get; private set; }

    public bool WasPointerReleased { get; private set; }

    /// <summary>The second (right) mouse button; it reaches no UI, only what reads it.</summary>
    public bool IsAltPointerDown { get; private set; }

    public bool WasAltPointerPressed { get; private set; }

    public bool WasAltPointerReleased { get; private set; }

    /// <summary>Wheel steps this frame; positive scrolls up.</summary>
    public float WheelDelta { get; private set; }

    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            if (held.Add(key))
            {
                pendingPressed.Add(key);
            }
        }
        else if (held.Remove(key))
        {
            pendingReleased.Add(key);
        }
    }

    /// <summary>
    /// A press and release in the next frame that leaves the held keys alone: a menu step from a pad, which
    /// the host's own key state must not undo.
    /// </summary>
    public void TapKey(Key key)
    {
        pendingPressed.Add(key);
        pendingReleased.Add(key);
    }

    /// <summary>A press in this frame from something that is not the keyboard (a pad in a menu); nothing is held.</summary>
    public void PressThisFrame(Key key) => pressed.Add(key);

    /// <summary>Takes a press off this frame: whoever asks after it was used sees no press.</summary>
    public void Consume(Key key) => pressed.Remove(key);

    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        if (down && !IsPointerDown)
        {
            pendingPointerPressed = true;
        }
        else if (!down && IsPointerDown)
        {
            pendingPointerReleased = true;
        }
        IsPointerDown = down;
    }

    public void MovePointer(Vector2 position) => PointerPosition = position;

    public void SetAltPointer(Vector2 position, bool down)
    {
        PointerPosition = position;
        if (down && !IsAltPointerDown)
        {
            pendingAltPressed = true;
        }
        else if (!down && IsAltPointerDown)
        {
            pendingAltReleased = true;
        }
        IsAltPointerDown = down;
    }

    public void AddWheel(float steps) => pendingWheel += steps;

    /// <summary>Called by the engine at the start of a frame: the changes reported since the last frame become this frame's edges.</summary>
    internal void BeginFrame()
    {
        pressed.Clear();
        released.Clear();
        // by hand: UnionWith walks its argument through the interface, a boxed enumerator every frame
        foreach (var key in pendingPressed)
        {
            pressed.Add(key);
        }
        foreach (var key in pendingReleased)
        {
            released.Add(key);
        }
        pendingPressed.Clear();
        pendingReleased.Clear();
        WasPointerPressed = pendingPointerPressed;
        WasPointerReleased = pendingPointerReleased;
        pendingPointerPressed = false;
        pendingPointerReleased = false;
        WasAltPointerPressed = pendingAltPressed;
        WasAltPointerReleased = pendingAltReleased;
        pendingAltPressed = false;
        pendingAltReleased = false;
        WheelDelta = pendingWheel;
        pendingWheel = 0;
        Pad.BeginFrame();
        PadDrivesPlay = false;
    }
}
