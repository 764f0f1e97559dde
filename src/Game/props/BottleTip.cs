using System.Numerics;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.hang;

/// <summary>A hint bottle of the tutorial: walking up to it or tapping it shows its hint bubble, and the bottle glows green while it does.</summary>
public class BottleTip : Behaviour
{
    public const string TIP_KEY_PREFIX = "bottle.tip.";

    /// <summary>Holds the hint bubble.</summary>
    public SceneNode tip = null!;

    public UiText message = null!;

    public UiImage bottleImage = null!;

    public string defaultBottle = "";

    public string greenBottle = "";

    public void Init(int tipId)
    {
        message.Text = DbUtil.localizeConfigDao.LoadMessage(TIP_KEY_PREFIX + tipId) ?? "";
        Node.LocalPosition = Vector3.Zero;
    }

    public override void Start()
    {
        _hideTip();
    }

    public override void OnTriggerBegin(Contact contact)
    {
        if (contact.OtherTag == "Player")
        {
            _showTip();
        }
    }

    public override void OnTriggerEnd(Contact contact)
    {
        if (contact.OtherTag == "Player")
        {
            _hideTip();
        }
    }

    public void ClickBottle()
    {
        if (tip.ActiveSelf)
        {
            _hideTip();
        }
        else
        {
            _showTip();
        }
    }

    public void ClickTip() => _hideTip();

    private void _showTip()
    {
        tip.SetActive(true);
        bottleImage.Sprite = greenBottle;
    }

    private void _hideTip()
    {
        tip.SetActive(false);
        bottleImage.Sprite = defaultBottle;
    }
}
