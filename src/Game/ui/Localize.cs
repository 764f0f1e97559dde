using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.view;

/// <summary>A fixed caption: fills its label with the message of a localization key when it first starts.</summary>
public class Localize : Behaviour
{
    public UiText? text;

    public string localizeKey = "";

    public override void Start() => Apply();

    // a caption hidden while the language changed is right again when it shows
    public override void OnEnable() => Apply();

    /// <summary>Every caption on screen again, in the language now chosen.</summary>
    public static void RelabelAll(Ardelle.Platform.Engine engine)
    {
        foreach (var caption in engine.FindBehaviours<Localize>().ToArray())
        {
            caption.Apply();
        }
    }

    public void Apply()
    {
        // the boot screen's captions start before the data may be there: they keep their own text then
        if (text != null && DbUtil.IsOpen)
        {
            var message = DbUtil.localizeConfigDao.LoadMessage(localizeKey) ?? "";
            // no message for the key (the messages failed to load): a caption with its own text keeps it
            if (message != localizeKey || string.IsNullOrEmpty(text.Text))
            {
                // a caption that teaches a control names the key bound to it
                text.Text = ControlText.Fill(message);
            }
        }
    }
}
