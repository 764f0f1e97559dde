using Ardelle.Platform.Scene;

namespace com.quorvane.ardelle.view;

/// <summary>Base of the HUD and the menu views: set-up and tear-down hooks, and closing.</summary>
public abstract class BaseView : Behaviour
{
    public override void Start()
    {
        beforeStart();
    }

    public override void OnDestroy()
    {
        beforeDestroy();
    }

    public virtual void beforeStart()
    {
    }

    /// <summary>Closes the view, bringing back the one opened before it; buttons call it.</summary>
    public virtual void Close()
    {
        Main.instance?.CloseView();
        Node.Destroy();
    }

    public virtual void beforeDestroy()
    {
    }
}
