using Ardelle.Platform.Scene;
using Ardelle.Platform.Sprites;

namespace com.quorvane.ardelle.hang;

/// <summary>A decoration that removes itself once its sprite has left every camera's view.</summary>
public class DestroyByInvisible : Behaviour
{
    private SpriteView? sprite;

    public override void Start()
    {
        sprite = Node.GetBehaviour<SpriteView>();
        if (sprite != null)
        {
            sprite.BecameInvisible += _invisible;
        }
    }

    public override void OnDestroy()
    {
        if (sprite != null)
        {
            sprite.BecameInvisible -= _invisible;
        }
    }

    private void _invisible(SpriteView view)
    {
        // switching the sprite off is not leaving the view
        if (view.IsActiveAndEnabled && SceneNode.IsAlive(Node))
        {
            Node.Destroy();
        }
    }
}
