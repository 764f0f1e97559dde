using com.quorvane.ardelle.conf;

namespace com.quorvane.ardelle.hang.chapter;

/// <summary>The rocky pass: birds beyond a wall that only a bomb can break.</summary>
public class Chapter2 : Chapter
{
    public override void initChapter()
    {
        for (var i = 0; i < birdTransforms.Count; i++)
        {
            var bird = Perching.PerchBird(birdTransforms[i]);
            switch (i)
            {
                case 1 or 3 or 4:
                    bird.LookAt(GameConstant.BirdToward.RIGHT);
                    break;
                case 2:
                    bird.LookAt(GameConstant.BirdToward.LEFT);
                    break;
                default:
                    bird.LookAtRandom();
                    break;
            }
        }
    }
}
