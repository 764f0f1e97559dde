using Ardelle.Platform.Scene;

namespace com.quorvane.ardelle.model;

/// <summary>Scenery a bomb's blast breaks; its collider is tagged "Obstacle" and sits on the same node.</summary>
public abstract class Obstacle : Behaviour
{
    public abstract void BeAttacked();
}
