using System.Globalization;
using System.Numerics;
using Ardelle.Platform.Ads;
using Ardelle.Platform.Input;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using Ardelle.Platform.UI.Events;

namespace com.quorvane.ardelle.view;

/// <summary>
/// A full-screen house ad: the interstitial card, whose close button comes after a countdown, or the
/// rewarded-video card with its progress bar. Everything moves by the play's own clock, which runs while
/// the game stands still. Escape closes it when the close button would.
/// </summary>
public class HouseAdView : Behaviour, IKeyHandler
{
    public const string REWARD_IN_KEY = HouseCreative.KEY_PREFIX + "rewardIn";
    public const string REWARD_EARNED_KEY = HouseCreative.KEY_PREFIX + "rewardEarned";
    public const string CLOSE_HINT_KEY = HouseCreative.KEY_PREFIX + "closeHint";
    public const string CLOSE_IN_KEY = HouseCreative.KEY_PREFIX + "closeIn";

    public UiText? title;

    public UiText? body;

    public UiText? tag;

    public UiImage? art;

    public UiImage? icon;

    public UiImage? secondIcon;

    public SceneNode? closeButton;

    public SceneNode? closeCountdown;

    public UiText? closeCountdownText;

    public UiImage? progressFill;

    public UiText? status;

    public UiText? hint;

    public UiText? rewardAmount;

    /// <summary>Drift across the picture, the video's sense of motion.</summary>
    public UiRect[] clouds = [];

    public HouseAdPlay? play { get; private set; }

    private LocalAdSettings settings = new();

    private Vector2 iconHome;

    private Vector2 secondIconHome;

    private Vector2[] cloudHomes = [];

    public void Init(HouseAdPlay adPlay, LocalAdSettings adSettings)
    {
        play = adPlay;
        settings = adSettings;
        var look = HouseCreative.Of(adPlay.Creative);
        if (art != null)
        {
            art.Color = look.artTop;
            art.BottomColor = look.artBottom;
        }
        SetSprite(icon, look.icon, ref iconHome);
        SetSprite(secondIcon, look.secondIcon, ref secondIconHome);
        cloudHomes = clouds.Select(c => c.AnchoredPosition).ToArray();
        SetText(title, HouseCreative.Title(adPlay.Creative));
        SetText(body, HouseCreative.Body(adPlay.Creative));
        SetText(tag, HouseCreative.Message(HouseCreative.TAG_KEY));
        SetText(hint, HouseCreative.Message(CLOSE_HINT_KEY));
        SetText(rewardAmount, "+" + settings.RewardAmount.ToString("G", CultureInfo.InvariantCulture));
        Refresh();
    }

    // after the ad service has moved the play on this frame
    public override void LateUpdate(float dt) => Refresh();

    /// <summary>The close button: an interstitial after its countdown, the video at any time (paying only at its end).</summary>
    public void Close() => play?.Close();

    public void OnKeyDown(Key key)
    {
        if (key == Key.Escape)
        {
            Close();
        }
    }

    private void Refresh()
    {
        if (play == null)
        {
            return;
        }
        closeButton?.SetActive(play.CanClose);
        closeCountdown?.SetActive(!play.CanClose);
        SetText(closeCountdownText, Format(CLOSE_IN_KEY, play.SecondsLeft));
        if (progressFill != null)
        {
            progressFill.FillAmount = play.Progress;
        }
        SetText(status, play.Completed ? HouseCreative.Message(REWARD_EARNED_KEY) : Format(REWARD_IN_KEY, play.SecondsLeft));
        hint?.Node.SetActive(play.Kind == HouseAdKind.RewardedVideo && !play.Completed);
        Animate(play.Elapsed);
    }

    private void Animate(float t)
    {
        if (icon != null)
        {
            icon.Rect.AnchoredPosition = iconHome + new Vector2(0, MathF.Sin(t * 2.2f) * 9f);
        }
        if (secondIcon != null)
        {
            secondIcon.Rect.AnchoredPosition = secondIconHome + new Vector2(0, MathF.Sin((t * 2.2f) + 1.8f) * 7f);
        }
        for (var i = 0; i < clouds.Length && i < cloudHomes.Length; i++)
        {
            // each cloud wraps round inside the picture, at its own pace
            var span = clouds[i].Node.Parent?.GetBehaviour<UiRect>()?.Width ?? 800f;
            var x = cloudHomes[i].X + (t * (18f + (i * 9f)));
            var wrapped = (((x + (span / 2f)) % span) + span) % span - (span / 2f);
            clouds[i].AnchoredPosition = new Vector2(wrapped, cloudHomes[i].Y);
        }
    }

    private static string Format(string key, int seconds) =>
        string.Format(CultureInfo.InvariantCulture, HouseCreative.Message(key), seconds);

    private static void SetSprite(UiImage? image, string? sprite, ref Vector2 home)
    {
        if (image == null)
        {
            return;
        }
        image.Node.SetActive(sprite != null);
        image.Sprite = sprite;
        home = image.Rect.AnchoredPosition;
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }
}
