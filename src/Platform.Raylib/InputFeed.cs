using Ardelle.Platform.Input;
using Ardelle.Platform.Raylib.Drawing;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ardelle.Platform.Raylib;

/// <summary>The window's keys, mouse, wheel and pads handed to the engine's input once a frame.</summary>
internal static class InputFeed
{
    public static bool AltDown() => RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);

    public static void Feed(Engine engine, bool playerClock, Gamepads pads)
    {
        var input = engine.Input;
        if (input.Scripted)
        {
            return;
        }
        // a run on a steady clock is a recording: where the window manager puts the focus says nothing there
        if (playerClock)
        {
            input.HasFocus = RL.IsWindowFocused();
        }
        // keys pressed and released between two frames still count as pressed once
        // Alt+Enter belongs to the window: the game never sees that Enter
        var alt = AltDown();
        for (var k = (KeyboardKey)RL.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)RL.GetKeyPressed())
        {
            if (KeyMap.From(k) is { } key && !(alt && key == Key.Enter))
            {
                input.SetKey(key, true);
            }
        }
        foreach (var (key, rk) in KeyMap.All)
        {
            input.SetKey(key, RL.IsKeyDown(rk) && !(alt && key == Key.Enter));
        }
        // raylib answers in logical window pixels
        var mouse = RL.GetMousePosition() * RaylibDrawContext.PixelScale;
        if (MouseButtonEvents.Installed)
        {
            // every press and release since the last frame, even both of a click between two frames
            foreach (var (button, down) in MouseButtonEvents.Drain())
            {
                if (button == (int)MouseButton.Left)
                {
                    input.SetPointer(mouse, down);
                }
                else if (button == (int)MouseButton.Right)
                {
                    input.SetAltPointer(mouse, down);
                }
            }
            input.MovePointer(mouse);
        }
        else
        {
            if (RL.IsMouseButtonPressed(MouseButton.Left) && !RL.IsMouseButtonDown(MouseButton.Left))
            {
                input.SetPointer(mouse, true);
            }
            input.SetPointer(mouse, RL.IsMouseButtonDown(MouseButton.Left));
            if (RL.IsMouseButtonPressed(MouseButton.Right) && !RL.IsMouseButtonDown(MouseButton.Right))
            {
                input.SetAltPointer(mouse, true);
            }
            input.SetAltPointer(mouse, RL.IsMouseButtonDown(MouseButton.Right));
        }
        pads.Feed(input);
        var wheel = RL.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddWheel(wheel);
        }
    }
}
