using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;

namespace com.quorvane.ardelle.view;

/// <summary>A question with confirm and cancel; the action runs on confirm, and either button removes the box.</summary>
public class ConfirmBox : Behaviour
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

    public void Cancel()
    {
        callback = null;
        Node.Destroy();
    }
}
