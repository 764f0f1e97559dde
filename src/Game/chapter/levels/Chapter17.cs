using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.view;

namespace com.quorvane.ardelle.hang.chapter;

/// <summary>
/// The boss arena: the fight is the whole chapter. It is won when the phoenix dies (a chapter without birds
/// could never pass the hit count), pays the boss's reward and the box, and always shows the perfect chest.
/// </summary>
public class Chapter17 : Chapter
{
    public SceneNode bossTransform = null!;

    private Phoenix? phoenix;
    private bool phoenixDead;

    public override void initChapter()
    {
        var node = PrefabManager.GenerateObject(PrefabManager.PHOENIX);
        node.Position = bossTransform.Position;
        node.SetParent(bossTransform, worldPositionStays: true);
        phoenix = node.GetBehaviour<Phoenix>();
        EventManager.Register<Phoenix>(GameConstant.Event.PHOENIX_DIE, _phoenixDie);
    }

    public override void chapterDestroy() => EventManager.Remove<Phoenix>(GameConstant.Event.PHOENIX_DIE, _phoenixDie);

    public override bool winCondition() => phoenixDead && (birdCount == 0 || base.winCondition());

    public override int finalRewardAmount() =>
        base.finalRewardAmount() + (phoenixDead ? GetConfig().rewardAmount : 0);

    private void _phoenixDie(Phoenix p)
    {
        if (p != phoenix)
        {
            return;
        }
        phoenixDead = true;
        EventManager.Trigger<ChapterResult?>(GameConstant.Event.GAME_OVER, new ChapterResult(true, RewardBox.RewardLevel.PERFECT, extraRewardAmount()));
    }
}
