using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.model.wepon;

/// <summary>
/// Anything that hurts on contact. A touch, solid or trigger, goes to one handler chosen by the exact tag of
/// what was touched; each kind overrides the handlers it cares about.
/// </summary>
public abstract class Wepon : Behaviour
{
    public int atk = GameConfig.WEPON_DEFAULT_ATK;

    public override void OnContactBegin(Contact contact) => _touch(contact.Other);

    public override void OnTriggerBegin(Contact contact) => _touch(contact.Other);

    public virtual void TouchBird(SceneNode other)
    {
    }

    public virtual void TouchObstacle(SceneNode other)
    {
    }

    public virtual void TouchFloor(SceneNode other)
    {
    }

    public virtual void TouchPlayer(SceneNode other)
    {
    }

    public virtual void TouchWall(SceneNode other)
    {
    }

    public virtual void TouchOther(SceneNode other)
    {
    }

    public virtual void TouchPhoenixHead(SceneNode other)
    {
    }

    public virtual void TouchPhoenixBody(SceneNode other)
    {
    }

    public virtual void TouchWizard(SceneNode wizard)
    {
    }

    protected void _touch(SceneNode other)
    {
        switch (other.Tag)
        {
            case "Bird":
                TouchBird(other);
                break;
            case "Obstacle":
                TouchObstacle(other);
                break;
            case "Floor":
                TouchFloor(other);
                break;
            case "Player":
                TouchPlayer(other);
                break;
            case "Wall":
            case "FallingRock":
                TouchWall(other);
                break;
            case "PhoenixHead":
                TouchPhoenixHead(other);
                break;
            case "PhoenixBody":
                TouchPhoenixBody(other);
                break;
            case "Wizard":
                TouchWizard(other);
                break;
            default:
                TouchOther(other);
                break;
        }
    }

    /// <summary>The bird whose "Bird" collider is the touched node: its behaviour sits on the collider's parent.</summary>
    protected static Bird? BirdOf(SceneNode collider) => collider.Parent?.GetBehaviour<Bird>();

    /// <summary>The character that owns a "Player" collider.</summary>
    protected static Character? CharacterOf(SceneNode collider) => collider.GetBehaviourInParent<Character>();
}
