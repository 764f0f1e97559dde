using Ardelle.Platform.Animation;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;

namespace com.quorvane.ardelle.model.obstacle;

/// <summary>The breaking effect shared by the obstacles: shown in place of the intact picture, once.</summary>
public static class ObstacleBreak
{
    public static void Play(SkeletonPlayer effect, SceneNode? intact, Action completed)
    {
        effect.Node.SetActive(true);
        if (SceneNode.IsAlive(intact))
        {
            intact!.SetActive(false);
        }
        var entry = effect.SetAnimation(0, GameConstant.ANIMATION_DEFAULT_NAME, false);
        entry.Complete += _ => completed();
    }
}
