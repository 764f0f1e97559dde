using System.Collections;
using System.Globalization;
using System.Numerics;
using Ardelle.Platform.Routines;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.manager;

// The drawing side of the HUD: labels, slot icons, coins and the shortage message.
public partial class UIManager
{
    /// <summary>How long a HUD message stays up, in seconds.</summary>
    public const float MESSAGE_SECONDS = 1.8f;

    public UiText bulletAmountText = null!;

    public UiText bombAmountText = null!;

    public UiText? leftTimeText;

    public UiCanvas canvas = null!;

    public List<UiImage> bulletImages = [];

    public List<UiImage> bombImages = [];

    public string bulletBlueSprite = "";

    public string bulletBlackSprite = "";

    public string bombBlueSprite = "";

    public string bombBlackSprite = "";

    /// <summary>Where player-facing messages (an empty bomb bag) show while the chapter plays.</summary>
    public UiText? messageText;

    private TimedRoutine? messageRoutine;

    // the timer's label for each whole second and colour, made when the chapter starts so counting down makes no garbage
    private readonly Dictionary<(int Whole, bool Red), string> leftTimeTexts = [];

    private string? leftTimeTextsCaption;

    private void _prepareLeftTimeTexts(float limitSeconds)
    {
        leftTimeTexts.Clear();
        var caption = LeftTimeCaption();
        leftTimeTextsCaption = caption;
        for (var whole = 0; whole <= (int)limitSeconds; whole++)
        {
            if (whole >= CHANGE_COLOR_SECONDS)
            {
                leftTimeTexts[(whole, false)] = LeftTimeText(whole + 0.5f, caption);
            }
            if (whole <= CHANGE_COLOR_SECONDS)
            {
                leftTimeTexts[(whole, true)] = LeftTimeText(whole, caption);
            }
        }
    }

    private string _leftTimeText(float seconds)
    {
        var caption = LeftTimeCaption();
        if (!ReferenceEquals(caption, leftTimeTextsCaption))
        {
            // another language: the texts made so far carry the old caption
            leftTimeTexts.Clear();
            leftTimeTextsCaption = caption;
        }
        var key = ((int)seconds, seconds <= CHANGE_COLOR_SECONDS);
        if (!leftTimeTexts.TryGetValue(key, out var text))
        {
            text = LeftTimeText(seconds, caption);
            leftTimeTexts[key] = text;
        }
        return text;
    }

    private void _refreshBulletSprite()
    {
        bulletAmountText.Text = string.Format(CultureInfo.InvariantCulture, WEPON_AMOUNT_PATTERN, chapter.LeftBullet, chapter.GetConfig().bulletAmount);
        for (var i = 0; i < bulletImages.Count; i++)
        {
            bulletImages[i].Sprite = i < chapter.LeftBullet ? bulletBlueSprite : bulletBlackSprite;
        }
    }

    private void _refreshBombSprite()
    {
        bombAmountText.Text = string.Format(CultureInfo.InvariantCulture, WEPON_AMOUNT_PATTERN, chapter.LeftBomb, chapter.GetConfig().bombAmount);
        for (var i = 0; i < bombImages.Count; i++)
        {
            bombImages[i].Sprite = i < chapter.LeftBomb ? bombBlueSprite : bombBlackSprite;
        }
    }

    /// <summary>Takes the timer panel off the screen (a result board stands where it is).</summary>
    public void HideLeftTime() => leftTimeText?.Node.Parent?.SetActive(false);

    private void ShowLeftTime()
    {
        if (leftTimeText == null)
        {
            return;
        }
        leftTimeText.Text = _leftTimeText(leftSeconds);
    }

    private SceneNode MakeCoin(int amount)
    {
        var coin = PrefabManager.GenerateObject(PrefabManager.GOLD);
        coin.SetParent(canvas.Node, worldPositionStays: false);
        var label = coin.GetBehaviourInChildren<UiText>(includeInactive: true);
        if (label != null)
        {
            label.Text = "x" + amount.ToString(CultureInfo.InvariantCulture);
        }
        return coin;
    }

    private static void SetCoinPosition(SceneNode coin, Vector2 local)
    {
        coin.LocalPosition = new Vector3(local, 0);
    }

    /// <summary>A window point (pixels, y down) in the canvas's local space.</summary>
    private Vector2 ScreenToCanvas(Vector2 window)
    {
        var screen = UiCanvas.WindowToScreen(Engine, window);
        return canvas.Rect.ScreenToLocal(screen, out var local) ? local : Vector2.Zero;
    }

    /// <summary>The gold counter's frame, which sits directly under the canvas.</summary>
    private Vector2 GoldCounterPosition()
    {
        var frame = gold?.Node.Parent;
        if (frame == null)
        {
            return Vector2.Zero;
        }
        var at = frame.LocalPosition;
        return new Vector2(at.X, at.Y);
    }

    private void ShowGold(int amount)
    {
        if (gold != null)
        {
            gold.Text = amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void AudioGold()
    {
        AudioManager.Gold();
    }

    /// <summary>Shows a localized message: in the message box, or over the HUD for a moment when the game has no boot object (a chapter started on its own).</summary>
    public void PopMessage(string key)
    {
        if (Main.instance is { IsDestroyed: false } main)
        {
            main.PopMessage(key);
            return;
        }
        if (messageText == null)
        {
            return;
        }
        messageText.Text = DbUtil.localizeConfigDao.LoadMessage(key) ?? key;
        StopRoutine(messageRoutine);
        messageRoutine = StartRoutine(_hideMessage());
    }

    private IEnumerator _hideMessage()
    {
        messageText!.Node.SetActive(true);
        yield return new WaitSeconds(MESSAGE_SECONDS);
        messageText.Node.SetActive(false);
    }
}
