using System.Globalization;
using Ardelle.Platform;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.effect;

namespace com.quorvane.ardelle.view;

/// <summary>The win screen's chest: its look follows how well the chapter went; then the bonus shows and stays.</summary>
public class RewardBox : Behaviour
{
    public enum RewardLevel
    {
        NORMAL = 0,
        GOOD = 1,
        PERFECT = 2,
    }

    public List<string> normalSprites = [];

    public List<string> goodSprites = [];

    public List<string> perfectsprites = [];

    public FrameAnimation rewardAnimation = null!;

    public SceneNode rewardObject = null!;

    public UiImage icon = null!;

    public UiText amount = null!;

    public override void Start()
    {
        rewardObject.SetActive(false);
    }

    public void Init(RewardLevel lv, int rewardAmount)
    {
        rewardAnimation.sprites = normalSprites;
        if (lv == RewardLevel.PERFECT)
        {
            rewardAnimation.sprites = perfectsprites;
        }
        else if (lv == RewardLevel.GOOD)
        {
            rewardAnimation.sprites = goodSprites;
        }
        amount.Text = "+" + rewardAmount.ToString(CultureInfo.InvariantCulture);
        rewardAnimation.finishHandler = showReward;
    }

    /// <summary>The bonus stays on the board until the player leaves it: a fading amount was gone before it was read.</summary>
    public void showReward()
    {
        icon.Color = Color.White;
        amount.Color = Color.White;
        rewardObject.SetActive(true);
    }
}
