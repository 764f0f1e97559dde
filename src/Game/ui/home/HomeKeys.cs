using Ardelle.Platform.Input;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI.Events;

namespace com.quorvane.ardelle.view;

/// <summary>Desktop keys on the home view: Up and Down swipe the carousel, Enter opens the stage in front.</summary>
public class HomeKeys : Behaviour, IKeyHandler
{
    public HomeView? homeView;

    public void OnKeyDown(Key key)
    {
        // a tutorial on top takes the keys it teaches
        if (homeView == null || homeView.selectors.Length == 0 || Main.instance is { HasDialog: true } || GuideView.AnyShowing(Engine))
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
