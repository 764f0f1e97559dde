using System.Numerics;
using Ardelle.Platform.Physics;
using com.quorvane.ardelle.hang;

namespace Ardelle.Game.Tests.Autoplay;

/// <summary>
/// What the player knows about the night woods: once the wall is down the birds wander between roosts inside the
/// field, and a bird that flees lands on one of them again, so a scare costs only time.
/// </summary>
public sealed partial class ChapterAutoplayer
{
    private bool? scaresAreCheap;

    /// <summary>Every escape point lies inside the field's boundary, where a fled bird sits down to be shot again.</summary>
    private bool ScaresAreCheap => scaresAreCheap ??= Level.escapeTranforms.Count > 0 && Boundary() is { } box &&
        Level.escapeTranforms.All(e => box.Contains(new Vector2(e.Position.X, e.Position.Y)));

    private Ardelle.Platform.Graphics.Rect? Boundary()
    {
        var fence = AllBehaviours<DestoryByOutOfBoundary>().FirstOrDefault();
        return fence?.Node.GetBehaviour<CollisionShape>()?.Bounds;
    }

    /// <summary>
    /// Where a bird may hear a shot. A wanderer where scares are cheap is minded only where it is now: minding every
    /// roost it may hop to would rule out every shot, since all the birds share the same roosts.
    /// </summary>
    private List<Vector2> EarsOf(Target t) => ScaresAreCheap && t.Hops ? [t.ListenCenter] : t.ListenSpots();
}
