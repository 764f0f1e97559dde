/*
 * Spawns one aiming-point prefab per route point and returns the new nodes in route order;
 * AutoRotation calls it when displayRoute is set and does not keep the list.
 */
using System.Numerics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.manager;

namespace com.quorvane.ardelle.hang;

/// <summary>Aiming-point markers on every point of a generated route.</summary>
public static class RouteMarkers
{
    public static List<SceneNode> Place(IEnumerable<Vector3> route)
    {
        var markers = new List<SceneNode>();
        foreach (var point in route)
        {
            var marker = PrefabManager.GenerateObject(PrefabManager.AIMING_POINT);
            marker.Position = point;
            markers.Add(marker);
        }
        return markers;
    }
}
