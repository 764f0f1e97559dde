using com.quorvane.ardelle.conf;

namespace com.quorvane.ardelle.hang.chapter;

/// <summary>The long way through the forest: perches of every size, small birds flying slower.</summary>
public class Chapter16 : Chapter
{
    public override void initChapter()
    {
        for (var i = 0; i < birdTransforms.Count; i++)
        {
            var bird = Perching.PerchBird(birdTransforms[i], unitScale: true, speedByScale: true);
            switch (i)
            {
                case 0 or 1 or 4 or 7:
                    bird.LookAt(GameConstant.BirdToward.RIGHT);
                    break;
                case 5 or 6 or 8:
                    bird.LookAt(GameConstant.BirdToward.CENTER);
                    break;
                default:
                    bird.LookAtRandom();
                    break;
            }
        }
    }
}
