using Ardelle.Platform.Audio;
using Ardelle.Platform.Input;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.controller;

namespace com.quorvane.ardelle.manager;

/// <summary>
/// Holds the chapter still: no clock, no physics, no routines, no animation, no sound effects, no keys.
/// Anyone may hold it (a full-screen ad, the pause board); it runs again once the last holder lets go.
/// </summary>
public class ChapterPause : Behaviour
{
    public InputController? inputController;

    private readonly HashSet<object> holders = [];

    private float pausedTimeScale = 1f;

    private bool inputWasEnabled;

    private bool effectsWerePaused;

    public bool paused => holders.Count > 0;

    /// <summary>The frame the chapter last ran again, so the key that resumed it is not taken twice.</summary>
    public long resumedFrame { get; private set; } = -1;

    public bool IsHeldBy(object holder) => holders.Contains(holder);

    public void Hold(object holder)
    {
        if (!holders.Add(holder) || holders.Count > 1)
        {
            return;
        }
        pausedTimeScale = Engine.Time.TimeScale;
        Engine.Time.TimeScale = 0f;
        if (inputController != null)
        {
            inputWasEnabled = inputController.Enabled;
            inputController.Enabled = false;
        }
        if (Engine.TryGetService<IAudioBackend>() is { } audio)
        {
            effectsWerePaused = audio.EffectsPaused;
            audio.EffectsPaused = true;
        }
    }

    public void Release(object holder)
    {
        if (!holders.Remove(holder) || holders.Count > 0)
        {
            return;
        }
        Resume();
    }

    public override void OnDestroy()
    {
        if (paused)
        {
            holders.Clear();
            Resume();
        }
    }

    private void Resume()
    {
        resumedFrame = Engine.Time.FrameCount;
        Engine.Time.TimeScale = pausedTimeScale;
        if (Engine.TryGetService<IAudioBackend>() is { } audio)
        {
            audio.EffectsPaused = effectsWerePaused;
        }
        // input someone else had switched off stays off
        if (inputController != null && !inputController.IsDestroyed && inputWasEnabled)
        {
            inputController.Enabled = true;
            // a walk key let go while the chapter stood still was never seen
            if (!inputController.IsWalkKeyDown())
            {
                inputController.StopWalk();
            }
        }
    }
}
