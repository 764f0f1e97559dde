using System.Collections;
using Ardelle.Platform.Routines;
using Ardelle.Platform.Scene;

namespace com.quorvane.ardelle.view;

/// <summary>The win screen's chest: its look follows how well the chapter went, then the bonus shows and fades.</summary>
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

    public SceneNode? rewardObject;

    public float colorA = 1f;

    public float colorOffset = 0.03f;

    public override void Start()
    {
        rewardObject?.SetActive(false);
    }

    public void Init(RewardLevel lv, int rewardAmount)
    {
    }

    public void showReward()
    {
        rewardObject?.SetActive(true);
        StartRoutine(_fade(), nameof(_fade));
    }

    private IEnumerator _fade()
    {
        yield return new WaitSeconds(0.2f);
        while (colorA > 0)
        {
            colorA -= colorOffset;
            yield return new WaitSeconds(0.03f);
        }
        rewardObject?.SetActive(false);
    }
}
