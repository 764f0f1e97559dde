using Ardelle.Platform.Ads;
using Ardelle.Platform.Input;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.controller;

namespace com.quorvane.ardelle.manager;

/// <summary>
/// Holds the chapter still while a full-screen ad covers it: no clock, no physics, no animation, no keys.
/// The ad's own timing runs on the unscaled clock.
/// </summary>
public class AdPause : Behaviour
{
    public InputController? inputController;

    private IAdService? service;

    private float pausedTimeScale = 1f;

    private bool inputWasEnabled;

    public bool paused { get; private set; }

    public override void Start()
    {
        service = Engine.TryGetService<IAdService>();
        if (service == null)
        {
            return;
        }
        service.FullScreenChanged += _fullScreenChanged;
        _fullScreenChanged(service.FullScreenShowing);
    }

    public override void OnDestroy()
    {
        if (service != null)
        {
            service.FullScreenChanged -= _fullScreenChanged;
        }
        _resume();
    }

    private void _fullScreenChanged(bool showing)
    {
        if (showing)
        {
            _pause();
        }
        else
        {
            _resume();
        }
    }

    private void _pause()
    {
        if (paused)
        {
            return;
        }
        paused = true;
        pausedTimeScale = Engine.Time.TimeScale;
        Engine.Time.TimeScale = 0f;
        if (inputController != null)
        {
            inputWasEnabled = inputController.Enabled;
            inputController.Enabled = false;
        }
    }

    private void _resume()
    {
        if (!paused)
        {
            return;
        }
        paused = false;
        Engine.Time.TimeScale = pausedTimeScale;
        // input someone else had switched off stays off
        if (inputController != null && !inputController.IsDestroyed && inputWasEnabled)
        {
            inputController.Enabled = true;
            // a walk key let go while the ad showed was never seen
            if (!Engine.Input.IsKeyDown(Key.A) && !Engine.Input.IsKeyDown(Key.D))
            {
                inputController.StopWalk();
            }
        }
    }
}
