using System.Collections;
using System.Globalization;
using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Routines;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;

namespace com.quorvane.ardelle.manager;

/// <summary>
/// The chapter's heads-up display: ammunition, time left, flying coins and the wallet. It also counts the
/// chapter's time down and decides whether the selected weapon may fire.
/// </summary>
public partial class UIManager : WalletView
{
    public const string WEPON_AMOUNT_PATTERN = "<b><size=30>{0}</size>/{1}</b>";
    public const string LEFT_TIME_DEFAULT_PATTERN = "<b><size=15>Left Time :\n{0}</size></b>";
    public const string LEFT_TIME_RED_PATTERN = "<b><size=15>Left Time :\n<size=20><color=#ff0000ff>{0}</color></size></size></b>";
    public const int CHANGE_COLOR_SECONDS = 10;

    /// <summary>The time panel's caption as the patterns spell it, and the key of its translation.</summary>
    public const string LEFT_TIME_CAPTION = "Left Time :";

    public const string LEFT_TIME_KEY = "hud.leftTime";

    /// <summary>The key of the message shown when the bomb bag is empty.</summary>
    public const string BOMB_SHORTAGE_MESSAGE = "alert.tip.bombShortage";

    private float leftSeconds;

    private Chapter chapter = null!;

    public override void beforeStart()
    {
        base.beforeStart();
        EventManager.Register<GameConstant.WeponType>(GameConstant.Event.FIRE, _fire);
        RefreshUI();
        EventManager.Register(GameConstant.Event.BULLET_OR_BOMB_CHANGE, _refreshAmount);
    }

    public override void beforeDestroy()
    {
        base.beforeDestroy();
        EventManager.Remove<GameConstant.WeponType>(GameConstant.Event.FIRE, _fire);
        EventManager.Remove(GameConstant.Event.BULLET_OR_BOMB_CHANGE, _refreshAmount);
    }

    /// <summary>Whether the selected weapon has ammunition; reports an empty gun or bomb bag.</summary>
    public bool CanFire()
    {
        if (GameConfig.UNLIMIT_WEPON)
        {
            return true;
        }
        if (chapter == null)
        {
            return false;
        }
        switch (GameManager.instance!.character.weponType)
        {
            case GameConstant.WeponType.GUN:
                if (chapter.LeftBullet > 0)
                {
                    return true;
                }
                EventManager.Trigger(GameConstant.Event.BULLET_SHORTAGE);
                return false;
            case GameConstant.WeponType.BOMB:
                if (chapter.LeftBomb > 0)
                {
                    return true;
                }
                PopMessage(BOMB_SHORTAGE_MESSAGE);
                return false;
            default:
                return false;
        }
    }

    public float GetLeftSeconds() => leftSeconds;

    public void RefreshUI()
    {
        // a chapter that failed to load leaves the scene without one, and the HUD idle
        var current = GameManager.instance?.chapterManager.currentChapter;
        if (current == null)
        {
            return;
        }
        chapter = current;
        leftSeconds = chapter.GetConfig().limitMinutes * 60;
        _prepareLeftTimeTexts(leftSeconds);
        _refreshBombSprite();
        _refreshBulletSprite();
        // the chapter's first picture shows the whole time, not an empty panel
        ShowLeftTime();
    }

    /// <summary>Flies a coin worth the amount from a world position to the gold counter.</summary>
    public void RewardGold(Vector3 startPosition, int amount)
    {
        var camera = Camera2D.Main(Engine);
        var screen = camera?.WorldToScreen(startPosition) ?? Vector3.Zero;
        StartRoutine(_goldFly(new Vector2(screen.X, screen.Y), GoldCounterPosition(), amount));
    }

    public override void FixedUpdate(float dt)
    {
        if (chapter == null || GameManager.instance == null || GameManager.instance.IsStop())
        {
            return;
        }
        leftSeconds -= dt;
        if (leftSeconds <= 0)
        {
            leftSeconds = 0;
            chapter.FinishByTimeOut();
        }
    }

    public override void Update(float dt)
    {
        ShowLeftTime();
    }

    /// <summary>Minutes and seconds, each at least two digits: 65.7 gives 01:05.</summary>
    internal static string _parseSeconds(float seconds)
    {
        var minutes = (int)(seconds / 60);
        var rest = (int)(seconds % 60);
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + rest.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The time label's text for a number of seconds left; ten seconds and below are red.</summary>
    internal static string LeftTimeText(float seconds, string caption = LEFT_TIME_CAPTION)
    {
        var pattern = seconds > CHANGE_COLOR_SECONDS ? LEFT_TIME_DEFAULT_PATTERN : LEFT_TIME_RED_PATTERN;
        // the caption in the player's language; the patterns carry the English one
        if (caption != LEFT_TIME_CAPTION)
        {
            pattern = pattern.Replace(LEFT_TIME_CAPTION, caption, StringComparison.Ordinal);
        }
        return string.Format(CultureInfo.InvariantCulture, pattern, _parseSeconds(seconds));
    }

    private (object? Messages, string Caption) leftTimeCaption;

    // asked every frame: looked up once per set of messages (a language change makes a new one)
    internal string LeftTimeCaption()
    {
        if (!DbUtil.IsOpen)
        {
            return LEFT_TIME_CAPTION;
        }
        var messages = DbUtil.localizeConfigDao;
        if (!ReferenceEquals(leftTimeCaption.Messages, messages))
        {
            var caption = messages.LoadMessage(LEFT_TIME_KEY);
            leftTimeCaption = (messages, string.IsNullOrEmpty(caption) || caption == LEFT_TIME_KEY ? LEFT_TIME_CAPTION : caption);
        }
        return leftTimeCaption.Caption;
    }

    internal static Vector2 _bezier2(Vector2 start, Vector2 ctrl, Vector2 end, float t)
    {
        var u = 1 - t;
        return (u * u * start) + (2 * t * u * ctrl) + (t * t * end);
    }

    private void _fire(GameConstant.WeponType weponType)
    {
        if (GameConfig.UNLIMIT_WEPON)
        {
            return;
        }
        switch (weponType)
        {
            case GameConstant.WeponType.GUN:
                chapter.LeftBullet -= 1;
                break;
            case GameConstant.WeponType.BOMB:
                chapter.LeftBomb -= 1;
                break;
        }
    }

    private void _refreshAmount()
    {
        _refreshBombSprite();
        _refreshBulletSprite();
        // the chapter's first picture shows the whole time, not an empty panel
        ShowLeftTime();
    }

    private IEnumerator _goldFly(Vector2 start, Vector2 end, int amount)
    {
        var coin = MakeCoin(amount);
        var x = ScreenToCanvas(start);
        SetCoinPosition(coin, x);
        var freq = 0.03f;
        var t = 0f;
        var ctrl = new Vector2((x.X + end.X) * 0.5f, end.Y * 0.5f);
        var wait = new WaitSeconds(freq);
        while (t <= 1)
        {
            t += freq;
            SetCoinPosition(coin, _bezier2(x, ctrl, end, t));
            yield return wait;
        }
        if (goldItem != null)
        {
            goldItem.Increase(amount);
            ShowGold(goldItem.amount);
        }
        AudioGold();
        coin.Destroy();
    }
}
