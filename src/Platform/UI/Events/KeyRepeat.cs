using Ardelle.Platform.Input;

namespace Ardelle.Platform.UI.Events;

/// <summary>
/// A held arrow key steps again in menus, as a desktop player expects: after a short wait, a step every
/// little while. Not while a chapter is played (the walk and the aim read held keys themselves).
/// </summary>
public sealed class KeyRepeat
{
    public const float DELAY = 0.4f;
    public const float INTERVAL = 0.08f;

    private static readonly Key[] Arrows = [Key.Up, Key.Down, Key.Left, Key.Right];

    private Key held;

    private float repeatIn;

    internal void Frame(Engine engine, float dt)
    {
        var input = engine.Input;
        if (input.PadDrivesPlay)
        {
            held = Key.None;
            return;
        }
        foreach (var key in Arrows)
        {
            if (input.WasKeyPressed(key))
            {
                (held, repeatIn) = (key, DELAY);
                return;
            }
        }
        if (held == Key.None || !input.IsKeyDown(held))
        {
            held = Key.None;
            return;
        }
        repeatIn -= dt;
        if (repeatIn <= 0f)
        {
            repeatIn += INTERVAL;
            input.PressThisFrame(held);
        }
    }
}
