using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.hang.chapter;

namespace com.quorvane.ardelle.hang;

/// <summary>The ravine: birds on both rims and on a bridge a bomb can bring down; bird 8 hops between its own perches.</summary>
public class Chapter4 : Chapter
{
    /// <summary>Perches given to bird 8.</summary>
    public List<SceneNode> idlingTransforms = [];

    public override void initChapter()
    {
        for (var i = 0; i < birdTransforms.Count; i++)
        {
            var bird = Perching.PerchBird(birdTransforms[i]);
            if (i == 8)
            {
                bird.idlingTransforms = idlingTransforms;
            }
            switch (i)
            {
                case 1 or 2:
                    bird.LookAt(GameConstant.BirdToward.RIGHT);
                    break;
                case 3 or 4:
                    bird.LookAt(GameConstant.BirdToward.CENTER);
                    break;
                case 5 or 6:
                    bird.LookAt(GameConstant.BirdToward.LEFT);
                    break;
                default:
                    bird.LookAtRandom();
                    break;
            }
        }
    }
}
