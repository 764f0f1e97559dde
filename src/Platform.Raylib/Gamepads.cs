using Ardelle.Platform.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ardelle.Platform.Raylib;

/// <summary>
/// The pads: a current mapping file from content/ is loaded at start (the pad layer's own mappings are those
/// of its build), and each frame the first pad plugged in is read into the input; one plugged in mid-game is
/// found on the next frame. Without a pad nothing happens.
/// </summary>
internal sealed class Gamepads
{
    private const int MaxPads = 4;

    private static readonly (PadButton Pad, GamepadButton Raylib)[] Buttons =
    [
        (PadButton.FaceDown, GamepadButton.RightFaceDown), (PadButton.FaceRight, GamepadButton.RightFaceRight),
        (PadButton.FaceLeft, GamepadButton.RightFaceLeft), (PadButton.FaceUp, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2), (PadButton.RightTrigger, GamepadButton.RightTrigger2),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    ];

    private int current = -1;

    /// <summary>Reads and checks the mapping file on a worker thread (it needs no window); null when there is none.</summary>
    public static Task<GamepadMappings.Result?> ReadMappings(Engine engine) => Task.Run(() => Read(engine));

    private static GamepadMappings.Result? Read(Engine engine) =>
        engine.Resources.Exists(GamepadMappings.FILE) ? GamepadMappings.Clean(engine.Resources.ReadText(GamepadMappings.FILE)) : null;

    /// <summary>Hands the mappings to the open window: those read ahead, else read now.</summary>
    public static void LoadMappings(Engine engine, Task<GamepadMappings.Result?>? ahead = null)
    {
        try
        {
            if ((ahead is null ? Read(engine) : ahead.GetAwaiter().GetResult()) is not { } result)
            {
                engine.Log.Info("gamepad: no " + GamepadMappings.FILE + " in the content; the built-in mappings only");
                return;
            }
            foreach (var problem in result.Problems)
            {
                engine.Log.Error("gamepad: " + GamepadMappings.FILE + " " + problem + "; skipped");
            }
            if (result.Count > 0)
            {
                RL.SetGamepadMappings(result.Text);
            }
            engine.Log.Info("gamepad: " + result.Count + " mappings from " + GamepadMappings.FILE);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error("gamepad: " + GamepadMappings.FILE + " cannot be read (" + e.Message + "); the built-in mappings only");
        }
    }

    public void Feed(InputState input)
    {
        var found = -1;
        for (var i = 0; i < MaxPads && found < 0; i++)
        {
            if (RL.IsGamepadAvailable(i))
            {
                found = i;
            }
        }
        var pad = input.Pad;
        if (found < 0)
        {
            if (pad.Connected)
            {
                pad.SetConnected(false);
            }
            current = -1;
            return;
        }
        if (!pad.Connected || current != found)
        {
            pad.SetConnected(true, RL.GetGamepadName_(found));
            current = found;
        }
        foreach (var (button, raylib) in Buttons)
        {
            var down = RL.IsGamepadButtonDown(found, raylib);
            // a trigger is an axis first; past a tenth of its travel it is pressed, whether it rests at -1 or at 0
            if (button == PadButton.LeftTrigger || button == PadButton.RightTrigger)
            {
                var axis = button == PadButton.LeftTrigger ? GamepadAxis.LeftTrigger : GamepadAxis.RightTrigger;
                down |= RL.GetGamepadAxisMovement(found, axis) > 0.1f;
            }
            pad.SetButton(button, down);
        }
        // raylib's sticks point down for y
        pad.SetAxis(PadAxis.LeftX, RL.GetGamepadAxisMovement(found, GamepadAxis.LeftX));
        pad.SetAxis(PadAxis.LeftY, -RL.GetGamepadAxisMovement(found, GamepadAxis.LeftY));
        pad.SetAxis(PadAxis.RightX, RL.GetGamepadAxisMovement(found, GamepadAxis.RightX));
        pad.SetAxis(PadAxis.RightY, -RL.GetGamepadAxisMovement(found, GamepadAxis.RightY));
    }
}
