/*
 * Turns the ad service's full-screen signal into a hold on the chapter pause, with this object as
 * the holder. Start subscribes, and each change then goes through one handler that holds or
 * releases. OnDestroy unsubscribes and lets go.
 */
using Ardelle.Platform.Ads;
using Ardelle.Platform.Scene;

namespace com.quorvane.ardelle.manager;

/// <summary>
/// Holds the chapter still while a full-screen ad covers it. The ad's own timing runs on the unscaled clock.
/// </summary>
public class AdPause : Behaviour
{
    public ChapterPause? chapterPause;

    private IAdService? service;

    public bool paused => chapterPause != null && chapterPause.IsHeldBy(this);

    public override void Start()
    {
        service = Engine.TryGetService<IAdService>();
        if (service == null)
        {
            return;
        }
        service.FullScreenChanged += _fullScreenChanged;
        // An ad may already cover the screen, and the event tells only of later changes, so the
        // current state is applied once here.
        _fullScreenChanged(service.FullScreenShowing);
    }

    public override void OnDestroy()
    {
        if (service != null)
        {
            service.FullScreenChanged -= _fullScreenChanged;
        }
        // Released even while an ad is showing, or the hold would outlast its holder.
        _fullScreenChanged(false);
    }

    private void _fullScreenChanged(bool showing)
    {
        if (chapterPause == null || chapterPause.IsDestroyed)
        {
            return;
        }
        if (showing)
        {
            chapterPause.Hold(this);
        }
        else
        {
            chapterPause.Release(this);
        }
    }
}
