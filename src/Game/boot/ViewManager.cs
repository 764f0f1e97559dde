using Ardelle.Platform.Scene;
using com.quorvane.ardelle.view;

namespace com.quorvane.ardelle.manager;

/// <summary>Opens the home view when the menu scene starts.</summary>
public class ViewManager : Behaviour
{
    /// <summary>Views the start-up may ask to open over the home view.</summary>
    public static readonly string[] STARTABLE_VIEWS = [nameof(ShopView), nameof(WareroomView)];

    public static bool CanOpen(string view) => Array.IndexOf(STARTABLE_VIEWS, view) >= 0;

    public override void Start()
    {
        var main = Main.instance ?? throw new InvalidOperationException("no boot object: the menus need the game started from the boot scene");
        main.PopView<HomeView>();
        _openStartView(main);
    }

    // the development shortcut opens its view once, the first time the menus start
    private void _openStartView(Main main)
    {
        if (Engine.TryGetService<GameOptions>() is not { StartView: { } view } options)
        {
            return;
        }
        Engine.SetService(options with { StartView = null });
        switch (view)
        {
            case nameof(ShopView):
                main.PopView<ShopView>();
                break;
            case nameof(WareroomView):
                main.PopView<WareroomView>();
                break;
        }
    }
}
