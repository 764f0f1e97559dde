using System.Collections;
using Ardelle.Platform.Routines;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;

namespace com.quorvane.ardelle.view;

/// <summary>A short message that removes itself a second after it shows; a new message replaces the text.</summary>
public class MessageBox : Behaviour
{
    /// <summary>Seconds the box stays on screen.</summary>
    public const float LIFETIME = 1f;

    public UiText? message;

    public override void Start()
    {
        StartRoutine(_destroyLater());
    }

    public void InitMessage(string text)
    {
        if (message != null)
        {
            message.Text = text;
        }
    }

    private IEnumerator _destroyLater()
    {
        yield return new WaitSeconds(LIFETIME);
        Node.Destroy();
    }
}
