using Ardelle.Platform.Scene;

namespace com.quorvane.ardelle.hang;

/// <summary>The ravine: birds on both rims and by a gate a bomb can bring down; bird 8 hops between its own perches.</summary>
public class Chapter4 : Chapter
{
    /// <summary>Perches given to bird 8.</summary>
    public List<SceneNode> idlingTransforms = [];

    public override void initChapter()
    {
        for (var i = 0; i < birdTransforms.Count; i++)
        {
            var bird = PerchBird(i);
            if (i == 8)
            {
                bird.idlingTransforms = idlingTransforms;
            }
        }
    }
}
