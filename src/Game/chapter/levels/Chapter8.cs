using com.quorvane.ardelle.conf;

namespace com.quorvane.ardelle.hang.chapter;

/// <summary>The high wood: birds perched from the start, several of them watching the way in.</summary>
public class Chapter8 : Chapter
{
    public override void initChapter()
    {
        for (var i = 0; i < birdTransforms.Count; i++)
        {
            var bird = Perching.PerchBird(birdTransforms[i]);
            switch (i)
            {
                case 0:
                    bird.LookAt(GameConstant.BirdToward.RIGHT);
                    break;
                case 1 or 3:
                    bird.LookAt(GameConstant.BirdToward.CENTER);
                    break;
                case >= 4 and <= 6:
                    bird.LookAt(GameConstant.BirdToward.LEFT);
                    break;
                default:
                    bird.LookAtRandom();
                    break;
            }
        }
    }
}
