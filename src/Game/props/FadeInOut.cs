using System.Collections;
using Ardelle.Platform;
using Ardelle.Platform.Routines;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Sprites;

namespace com.quorvane.ardelle.hang;

/// <summary>A sprite that pulses: its opacity sweeps down to nothing and back, about a second each way.</summary>
public class FadeInOut : Behaviour
{
    public SpriteView sprite = null!;

    /// <summary>Seconds before the pulsing starts.</summary>
    public float delay;

    public float colorA = 1f;

    public float colorOffset = 0.03f;

    // a wait is read when it is yielded, so one serves every fade
    private static readonly WaitSeconds Tick = new(0.03f);

    public override void Start() => StartRoutine(_fade(), nameof(_fade));

    private IEnumerator _fade()
    {
        yield return new WaitSeconds(delay);
        while (true)
        {
            if (colorA >= 1 || colorA <= 0)
            {
                colorOffset = -colorOffset;
            }
            colorA += colorOffset;
            sprite.Color = Color.White.WithAlpha(colorA);
            yield return Tick;
        }
    }
}
