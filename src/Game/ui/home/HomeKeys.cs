using Ardelle.Platform.Input;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI.Events;

namespace com.quorvane.ardelle.view;

/// <summary>Desktop keys on the home view: Up and Down swipe the carousel, Enter opens the stage in front.</summary>
public class HomeKeys : Behaviour, IKeyHandler, IKeyNavigationOwner
{
    public HomeView? homeView;

    /// <summary>Up and Down swipe the carousel; Left and Right are left to the focus over the home's buttons.</summary>
    public bool OwnsKey(Key key) => key is Key.Up or Key.Down && Active();

    // a board over the home (settings, keys) takes every key while it is up
    private bool Active() => homeView != null && homeView.selectors.Length > 0 && Main.instance is not { HasDialog: true } && !GuideView.AnyShowing(Engine) &&
        !CardBoard.AnyOpen(Engine);

    public void OnKeyDown(Key key)
    {
        // a tutorial on top takes the keys it teaches
        if (!Active() || homeView == null)
        {
            return;
        }
        var front = homeView.selectors[Math.Clamp(homeView.CurrentIndex, 0, homeView.selectors.Length - 1)];
        switch (key)
        {
            case Key.Up:
                homeView.DragUp(front);
                break;
            case Key.Down:
                homeView.DragDown(front);
                break;
            case Key.Enter:
                homeView.LoadStage(front);
                break;
        }
    }
}
