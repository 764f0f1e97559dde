using System.Collections;
using System.Globalization;
using Ardelle.Platform;
using Ardelle.Platform.Routines;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.effect;

namespace com.quorvane.ardelle.view;

/// <summary>The win screen's chest: its look follows how well the chapter went; then the bonus shows and fades.</summary>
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

    public float colorA = 1f;

    public float colorOffset = 0.03f;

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

    public void showReward()
    {
        rewardObject.SetActive(true);
        StartRoutine(_fade(), nameof(_fade));
    }

    private IEnumerator _fade()
    {
        yield return new WaitSeconds(0.2f);
        while (colorA > 0)
        {
            var color = Color.White.WithAlpha(colorA);
            icon.Color = color;
            amount.Color = color;
            colorA -= colorOffset;
            yield return new WaitSeconds(0.03f);
        }
        rewardObject.SetActive(false);
    }
}
