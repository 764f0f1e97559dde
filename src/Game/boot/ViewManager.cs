using Ardelle.Platform.Scene;
using com.quorvane.ardelle.view;

namespace com.quorvane.ardelle.manager;

/// <summary>Opens the home view when the menu scene starts.</summary>
public class ViewManager : Behaviour
{
    public override void Start()
    {
        var main = Main.instance ?? throw new InvalidOperationException("no boot object: the menus need the game started from the boot scene");
        main.PopView<HomeView>();
    }
}
