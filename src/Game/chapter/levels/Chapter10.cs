using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;

namespace com.quorvane.ardelle.hang.chapter;

/// <summary>The swamp: blue birds on the dead trees, and chompers rooted between them.</summary>
public class Chapter10 : Chapter
{
    public List<SceneNode> chomperTransforms = [];

    public override void initChapter()
    {
        for (var i = 0; i < birdTransforms.Count; i++)
        {
            PerchBird(i).birdAnimation.SetSkin(GameConstant.BirdSkin.BLUE);
        }
        PerchChompers(chomperTransforms, showLanding: false);
    }
}
