using System.Globalization;
using Ardelle.Platform.Ads;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.manager;

/// <summary>Offers the rewarded video when the gun is empty; watching it to the end refills bullets.</summary>
public class ADVideoManager : ADBaserManager
{
    public const string REWARD_TYPE_BULLET = "BULLET";
    public const string WATCH_VIDEO_CONFIRM = "alert.tip.watchVideoAd";
    public const string BULLET_SHORTAGE_MESSAGE = "alert.tip.bulletShortage";

    public IRewardBasedVideoAd? rewardBasedVideo;

    public override void Start()
    {
        rewardBasedVideo = adService?.RewardBasedVideo;
        EventManager.Register(GameConstant.Event.GAME_START, RequestVideoAd);
        EventManager.Register(GameConstant.Event.BULLET_SHORTAGE, _bulletShortage);
        if (rewardBasedVideo != null)
        {
            rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
        }
    }

    public override void OnDestroy()
    {
        EventManager.Remove(GameConstant.Event.GAME_START, RequestVideoAd);
        EventManager.Remove(GameConstant.Event.BULLET_SHORTAGE, _bulletShortage);
        if (rewardBasedVideo != null)
        {
            rewardBasedVideo.OnAdRewarded -= HandleRewardBasedVideoRewarded;
        }
    }

    public void RequestVideoAd()
    {
        if (rewardBasedVideo == null || !openAd())
        {
            return;
        }
        rewardBasedVideo.LoadAd(BuildRequest(), settings.videoAdUnitId);
        LogUtil.Info("load video ad.....");
    }

    public void HandleRewardBasedVideoRewarded(object? sender, Reward reward)
    {
        LogUtil.Info("User rewarded with: " + reward.Amount.ToString("G", CultureInfo.InvariantCulture) + " " + reward.Type);
        if (reward.Type != REWARD_TYPE_BULLET)
        {
            return;
        }
        // truncated like a cast, but a huge amount from a remote service must not wrap round
        var amount = double.IsNaN(reward.Amount) ? 0 : (int)Math.Clamp(Math.Truncate(reward.Amount), int.MinValue, int.MaxValue);
        GameManager.instance?.chapterManager.RewardBulletByAd(amount);
    }

    private void _bulletShortage()
    {
        LogUtil.Info("show video ad.....");
        var main = Main.instance;
        var video = rewardBasedVideo;
        if (main == null || main.IsDestroyed)
        {
            // a chapter started without the boot object has no dialogs: the HUD says the gun is empty
            GameManager.instance?.uiManager.PopMessage(BULLET_SHORTAGE_MESSAGE);
            return;
        }
        // one drag of an empty gun asks at every step; only the one that opens the box is heard
        if (!main.HasDialog)
        {
            AudioManager.PlayEffect(Node, AudioManager.SHORTAGE);
        }
        if (video != null && video.IsLoaded())
        {
            main.PopConfirm(WATCH_VIDEO_CONFIRM, () =>
            {
                LogUtil.Info("video ad show success.....");
                video.Show();
            });
        }
        else
        {
            main.PopMessage(BULLET_SHORTAGE_MESSAGE);
        }
    }
}
