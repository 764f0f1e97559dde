using System.Numerics;
using com.quorvane.ardelle.conf;

namespace com.quorvane.ardelle.hang;

public abstract partial class Chapter
{
    /// <summary>Marks every point of the routes this chapter generates, for inspection.</summary>
    public bool displayRoute = GameConfig.DISPLAY_ROUTE;

    /// <summary>
    /// A patrol of three points through `origin`: out to `start`'s x and `end`'s x at the origin's height, or with
    /// `horizental` false, to their y at the origin's x.
    /// </summary>
    public List<Vector3> generateBirdFlyRoute(Vector3 start, Vector3 end, Vector3 origin, bool horizental)
    {
        var route = horizental
            ? new List<Vector3> { new(start.X, origin.Y, origin.Z), origin, new(end.X, origin.Y, origin.Z) }
            : [new(origin.X, start.Y, origin.Z), origin, new(origin.X, end.Y, origin.Z)];
        return route;
    }

    protected void _displayRoute(List<Vector3> route)
    {
        if (displayRoute)
        {
            RouteMarkers.Place(route);
        }
    }
}
