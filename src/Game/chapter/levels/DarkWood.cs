using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.hang.chapter;

/// <summary>
/// What the two night chapters share: a light that goes with the character, and birds that start wandering
/// between the escape anchors once the wall breaks. Those anchors lie inside the field, so a wandering bird stays
/// there to be shot.
/// </summary>
public abstract class DarkWood : Chapter
{
    /// <summary>Goes with the character.</summary>
    public SceneNode characterLight = null!;

    private readonly List<Bird> birds = [];

    private bool listening;

    public override void initChapter()
    {
        var manager = GameManager.instance;
        if (manager != null && SceneNode.IsAlive(manager.character.Node))
        {
            characterLight.SetParent(manager.character.Node, worldPositionStays: false);
            characterLight.LocalPosition = new System.Numerics.Vector3(0, 0, -1);
        }
        for (var i = 0; i < birdTransforms.Count; i++)
        {
            birds.Add(PerchBird(i));
        }
        EventManager.Register(GameConstant.Event.OBSTACLE_DESTROY, _allBirdFly);
        listening = true;
    }

    public override void chapterDestroy()
    {
        if (listening)
        {
            EventManager.Remove(GameConstant.Event.OBSTACLE_DESTROY, _allBirdFly);
            listening = false;
        }
    }

    private void _allBirdFly()
    {
        foreach (var bird in birds)
        {
            if (!bird.IsDestroyed)
            {
                bird.idlingTransforms = escapeTranforms;
            }
        }
    }
}
