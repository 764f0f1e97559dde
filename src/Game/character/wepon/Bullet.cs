/*
 * Overrides the handlers that Wepon's tag dispatch calls, each ending the bullet on contact; tags
 * it leaves out, such as "Player", reach empty base handlers and the bullet flies on.
 */
using Ardelle.Platform.Scene;

namespace com.quorvane.ardelle.model.wepon;

/// <summary>The gun's shot: kills a bird, stops on anything solid, flies past the character and the unknown.</summary>
public class Bullet : Wepon
{
    public override void TouchBird(SceneNode other)
    {
        BirdOf(other)?.stateMachine?.BeAttacked();
        Node.Destroy();
    }

    public override void TouchObstacle(SceneNode other) => Node.Destroy();

    public override void TouchFloor(SceneNode other) => Node.Destroy();

    /// <summary>
    /// Falling rocks end the bullet here too, since the dispatch sends both "Wall" and
    /// "FallingRock" to this handler.
    /// </summary>
    public override void TouchWall(SceneNode other) => Node.Destroy();

    public override void TouchPhoenixHead(SceneNode other)
    {
        // With the default atk of 10, a head hit takes 20 of the phoenix's 100 points, a body hit
        // 10.
        other.Parent?.GetBehaviour<Phoenix>()?.HitHead(this);
        Node.Destroy();
    }

    public override void TouchPhoenixBody(SceneNode other)
    {
        other.Parent?.GetBehaviour<Phoenix>()?.HitBody(this);
        Node.Destroy();
    }

    public override void TouchWizard(SceneNode wizard)
    {
        wizard.GetBehaviour<Wizard>()?.Die();
        Node.Destroy();
    }
}
