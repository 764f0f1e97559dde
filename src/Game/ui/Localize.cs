using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.view;

/// <summary>A fixed caption: fills its label with the message of a localization key when it first starts.</summary>
public class Localize : Behaviour
{
    public UiText? text;

    public string localizeKey = "";

    public override void Start()
    {
        // the boot screen's captions start before the data may be there: they keep their own text then
        if (text != null && DbUtil.IsOpen)
        {
            var message = DbUtil.localizeConfigDao.LoadMessage(localizeKey) ?? "";
            // no message for the key (the messages failed to load): a caption with its own text keeps it
            if (message != localizeKey || string.IsNullOrEmpty(text.Text))
            {
                text.Text = message;
            }
        }
    }
}
