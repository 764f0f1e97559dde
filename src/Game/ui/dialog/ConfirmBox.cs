using Ardelle.Platform.Input;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using Ardelle.Platform.UI.Events;

namespace com.quorvane.ardelle.view;

/// <summary>
/// A question with confirm and cancel; the action runs on confirm, and either button removes the box. Enter
/// confirms unless the arrows lit a button (then Enter is that button's); Escape cancels through Main.
/// </summary>
public class ConfirmBox : Behaviour, IKeyHandler
{
    public UiText? message;

    private Action? callback;

    public void InitMessage(string text, Action? action)
    {
        if (message != null)
        {
            message.Text = text;
        }
        callback = action;
    }

    public void Confirm()
    {
        var action = callback;
        callback = null;
        action?.Invoke();
        Node.Destroy();
    }

    public void OnKeyDown(Key key)
    {
        if (key == Key.Enter && !Node.IsDestroyed)
        {
            Confirm();
        }
    }

    public void Cancel()
    {
        callback = null;
        Node.Destroy();
    }
}
