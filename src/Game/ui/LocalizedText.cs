using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.view;

/// <summary>Shows the message of a localization key in the text on its node.</summary>
public class LocalizedText : Behaviour
{
    public string key = "";

    public override void Start()
    {
        var text = Node.GetBehaviour<UiText>();
        if (text != null && key.Length > 0 && DbUtil.IsOpen)
        {
            text.Text = DbUtil.localizeConfigDao.LoadMessage(key) ?? key;
        }
    }
}
