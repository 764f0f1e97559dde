using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;

namespace com.quorvane.ardelle.model.obstacle;

/// <summary>The dark wood's wall: it tells the chapter at once that it is breaking, every time a blast hits it.</summary>
public class Obstacle4Chapter9 : Obstacle4Chapter4
{
    public override void BeAttacked()
    {
        base.BeAttacked();
        EventManager.Trigger(GameConstant.Event.OBSTACLE_DESTROY);
    }
}
