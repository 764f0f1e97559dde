using System.Numerics;
using Ardelle.Platform.Hosting;
using Ardelle.Platform.Input;

namespace Ardelle.Platform.Testing;

/// <summary>Drives an engine from a test: advances frames or seconds and injects keys and the pointer.</summary>
public sealed class TestDriver(Engine engine)
{
    public Engine Engine { get; } = engine;

    public float FrameSeconds { get; set; } = HeadlessHost.FrameSeconds;

    public TestDriver Frames(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            Engine.Tick(FrameSeconds);
        }
        return this;
    }

    public TestDriver Seconds(float seconds) => Frames((int)MathF.Ceiling((seconds / FrameSeconds) - 1e-3f));

    /// <summary>Advances until the condition holds; false when it did not within the limit.</summary>
    public bool Until(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Engine.Tick(FrameSeconds);
        }
        return condition();
    }

    public TestDriver Press(Key key)
    {
        Engine.Input.SetKey(key, true);
        return this;
    }

    public TestDriver Release(Key key)
    {
        Engine.Input.SetKey(key, false);
        return this;
    }

    /// <summary>Presses for one frame, then releases and runs one more.</summary>
    public TestDriver Tap(Key key) => Press(key).Frames(1).Release(key).Frames(1);

    public TestDriver PointerDown(Vector2 screen)
    {
        Engine.Input.SetPointer(screen, true);
        return this;
    }

    public TestDriver PointerMove(Vector2 screen)
    {
        Engine.Input.MovePointer(screen);
        return this;
    }

    public TestDriver PointerUp(Vector2 screen)
    {
        Engine.Input.SetPointer(screen, false);
        return this;
    }

    /// <summary>Down, a frame, up, a frame: one click at a screen point.</summary>
    public TestDriver Click(Vector2 screen) => PointerDown(screen).Frames(1).PointerUp(screen).Frames(1);

    /// <summary>Presses at a point, moves in steps to another with a frame each, and releases there.</summary>
    public TestDriver Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        PointerDown(from).Frames(1);
        for (var i = 1; i <= steps; i++)
        {
            PointerMove(Vector2.Lerp(from, to, (float)i / steps)).Frames(1);
        }
        return PointerUp(to).Frames(1);
    }

    public TestDriver Wheel(float steps)
    {
        Engine.Input.AddWheel(steps);
        return Frames(1);
    }
}
