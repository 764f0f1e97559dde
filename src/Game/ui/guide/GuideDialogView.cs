using Ardelle.Platform.Input;
using Ardelle.Platform.UI;
using Ardelle.Platform.UI.Events;

namespace com.quorvane.ardelle.view;

/// <summary>A tutorial text on a board; a tap anywhere, or Enter or Space, closes it.</summary>
public class GuideDialogView : GuideView, IKeyHandler
{
    public UiText? text;

    public void InitMessage(string message)
    {
        if (text != null)
        {
            text.Text = message;
        }
    }

    public override void ClickBlank() => finish();

    public void OnKeyDown(Key key)
    {
        if (key is Key.Enter or Key.Space && !ChapterHeld())
        {
            ClickBlank();
        }
    }
}
