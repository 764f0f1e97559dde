using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.hang;

/// <summary>A ground line; it writes its points to the log at start, to check a level's walkable path.</summary>
public class Road : Behaviour
{
    public override void Start()
    {
        var edge = Node.GetBehaviour<EdgeShape2D>();
        if (edge == null)
        {
            return;
        }
        foreach (var point in edge.points)
        {
            LogUtil.Info(point);
        }
    }
}
