using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;

namespace com.quorvane.ardelle.hang;

/// <summary>
/// A hint bottle of the tutorial: walking up to it or tapping it shows its hint bubble, and the bottle glows
/// green while it does. One bubble shows at a time, and it keeps off the hero, aiming or not. Walking up
/// shows nothing while a lesson of the tutorial is on screen.
/// </summary>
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
        message.Text = ControlText.Fill(DbUtil.localizeConfigDao.LoadMessage(TIP_KEY_PREFIX + tipId) ?? "");
        Node.LocalPosition = Vector3.Zero;
    }

    private Vector2? restPosition;

    // the other bottles, in a kept list: walking up to a bottle is play, and play makes no garbage
    private readonly List<BottleTip> bottles = [];
    private readonly List<GuideView> lessons = [];

    public override void Start()
    {
        _hideTip();
    }

    // after the camera and the bottle's own anchor have moved this frame
    public override void LateUpdate(float dt)
    {
        if (tip.ActiveSelf)
        {
            PlaceTip();
        }
    }

    /// <summary>Puts the bubble over its bottle, moved off the hero where he is in the way.</summary>
    public void PlaceTip()
    {
        if (tip.GetBehaviour<UiRect>() is not { } rect || Camera2D.Main(Engine) is not { } camera)
        {
            return;
        }
        bottleImage.Node.GetBehaviour<UiWorldAnchor>()?.Place();
        restPosition ??= rect.AnchoredPosition;
        rect.AnchoredPosition = restPosition.Value;
        if (HeroWindow(camera) is not { } hero)
        {
            return;
        }
        var bubble = rect.ScreenBounds();
        var shift = HintPlacement.Shift(bubble, hero, new Vector2(Engine.Screen.Width, Engine.Screen.Height));
        var scale = rect.LocalToScreen.M11 == 0 ? 1f : rect.LocalToScreen.M11;
        rect.AnchoredPosition = restPosition.Value + (shift / scale);
    }

    /// <summary>The hero as drawn (the raised gun included), in window pixels with y up.</summary>
    private Rect? HeroWindow(Camera2D camera)
    {
        var hero = GameManager.instance?.character?.skeletonAnimation;
        if (hero == null || !hero.IsVisible)
        {
            return null;
        }
        var world = hero.WorldBounds;
        Span<Vector2> corners =
        [
            UiCanvas.WindowToScreen(Engine, camera.WorldToScreen(world.Min)),
            UiCanvas.WindowToScreen(Engine, camera.WorldToScreen(world.Max)),
        ];
        return Rect.Enclosing(corners);
    }

    public override void OnTriggerBegin(Contact contact)
    {
        // while a lesson's banner is up it is the one instruction: a bottle walked past (the bomb's during the
        // gun lesson) keeps its hint until tapped
        if (contact.OtherTag == "Player" && !_lessonShowing())
        {
            _showTip();
        }
    }

    private bool _lessonShowing()
    {
        foreach (var lesson in Engine.FindBehaviours(lessons))
        {
            if (!lesson.IsFinished && lesson.IsActiveAndEnabled && SceneNode.IsAlive(lesson.Node))
            {
                return true;
            }
        }
        return false;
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
        Engine.FindBehaviours(bottles);
        foreach (var other in bottles)
        {
            if (other != this && other.tip.ActiveSelf)
            {
                other._hideTip();
            }
        }
        tip.SetActive(true);
        PlaceTip();
        bottleImage.Sprite = greenBottle;
    }

    private void _hideTip()
    {
        tip.SetActive(false);
        bottleImage.Sprite = defaultBottle;
    }
}
