using Ardelle.Platform.Scene;

namespace com.quorvane.ardelle.hang.chapter;

/// <summary>The bog: birds hopping between their perch and a spot nearby, chompers on mounds between them.</summary>
public class Chapter13 : Chapter
{
    public List<SceneNode> chomperTransforms = [];

    public override void initChapter()
    {
        PerchBirds();
        PerchChompers(chomperTransforms, showLanding: true);
    }
}
