using com.quorvane.ardelle.conf;

namespace com.quorvane.ardelle.hang.chapter;

/// <summary>Birds that hop between their perch and the markers placed under it.</summary>
public class Chapter3 : Chapter
{
    public override void initChapter()
    {
        for (var i = 0; i < birdTransforms.Count; i++)
        {
            var anchor = birdTransforms[i];
            // taken before the bird hangs under the anchor, so the bird is not one of its own perches
            var perches = Perching.Subtree(anchor);
            var bird = Perching.PerchBird(anchor);
            bird.idlingTransforms = perches;
            switch (i)
            {
                case 2 or 4 or 6:
                    bird.LookAt(GameConstant.BirdToward.RIGHT);
                    break;
                case 3 or 5:
                    bird.LookAt(GameConstant.BirdToward.CENTER);
                    break;
                default:
                    bird.LookAtRandom();
                    break;
            }
        }
    }
}
