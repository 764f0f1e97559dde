using Ardelle.Platform.Scene;

namespace com.quorvane.ardelle.model.wepon;

/// <summary>The phoenix's ball: passes floors, stops at walls and falling rocks, and kills the character without stopping.</summary>
public class LightingBall : Wepon
{
    public override void TouchWall(SceneNode other) => Node.Destroy();

    public override void TouchPlayer(SceneNode other) => CharacterOf(other)?.stateMachine?.Die();
}
