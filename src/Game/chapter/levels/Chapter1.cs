using com.quorvane.ardelle.conf;

namespace com.quorvane.ardelle.hang.chapter;

/// <summary>The first forest clearing: every bird on its perch from the start.</summary>
public class Chapter1 : Chapter
{
    public override void initChapter()
    {
        for (var i = 0; i < birdTransforms.Count; i++)
        {
            var bird = Perching.PerchBird(birdTransforms[i]);
            switch (i)
            {
                case >= 1 and <= 4:
                    bird.LookAt(GameConstant.BirdToward.RIGHT);
                    break;
                case 5:
                    bird.LookAt(GameConstant.BirdToward.CENTER);
                    break;
                default:
                    bird.LookAtRandom();
                    break;
            }
        }
    }
}
