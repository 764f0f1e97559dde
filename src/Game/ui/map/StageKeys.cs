using Ardelle.Platform.Input;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using Ardelle.Platform.UI.Events;
using com.quorvane.ardelle.manager;

namespace com.quorvane.ardelle.view;

/// <summary>Desktop keys on the stage map: Escape goes home, Left and Right move the reel a map at a time.</summary>
public class StageKeys : Behaviour, IKeyHandler, IKeyNavigationOwner
{
    /// <summary>Left and Right move the reel; Up and Down are left to the focus over the chapters on show.</summary>
    public bool OwnsKey(Key key) => key is Key.Left or Key.Right && Main.instance is not { HasDialog: true };

    public StageManager? stageManager;

    public UiScrollView? scrollRect;

    public void OnKeyDown(Key key)
    {
        switch (key)
        {
            case Key.Escape:
                // a dialog on top takes Escape first
                if (Main.instance is not { } main || !(main.HasDialog || main.EscapeHandledThisFrame))
                {
                    stageManager?.Back();
                }
                break;
            case Key.Left:
                Step(-1);
                break;
            case Key.Right:
                Step(1);
                break;
        }
    }

    private void Step(int direction)
    {
        // the tutorial's light stands on the first chapter: the reel stays put under it
        if (scrollRect == null || stageManager == null || GuideView.AnyShowing(Engine))
        {
            return;
        }
        var maps = stageManager.MapCount;
        if (maps < 2)
        {
            return;
        }
        // normalized positions of map starts are k / (maps - 1) when a map fills the view
        var at = scrollRect.HorizontalNormalizedPosition * (maps - 1);
        var next = direction > 0 ? MathF.Floor(at + 0.01f) + 1 : MathF.Ceiling(at - 0.01f) - 1;
        scrollRect.HorizontalNormalizedPosition = Math.Clamp(next, 0, maps - 1) / (maps - 1);
    }
}
