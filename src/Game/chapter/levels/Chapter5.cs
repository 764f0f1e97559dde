using Ardelle.Platform.Scene;
using com.quorvane.ardelle.manager;

namespace com.quorvane.ardelle.hang.chapter;

/// <summary>The cliff under falling rocks: the rocks come first, then birds that hop about their ledges.</summary>
public class Chapter5 : Chapter
{
    /// <summary>One falling rock per anchor.</summary>
    public List<SceneNode> fallingRockTransforms = [];

    public override void initChapter()
    {
        foreach (var anchor in fallingRockTransforms)
        {
            var rock = PrefabManager.GenerateObject(PrefabManager.CHAPTER_FALLING_ROCK);
            rock.Position = anchor.Position;
            rock.SetParent(anchor, worldPositionStays: true);
            rock.GetBehaviour<FallingRock>()?.InitPosition(anchor.Position);
        }
        _initBird();
    }

    private void _initBird() => PerchBirds();
}
