using Ardelle.Platform.Graphics;
using Ardelle.Platform.Physics;
using com.quorvane.ardelle.hang;
using com.quorvane.ardelle.model;

namespace Ardelle.Game.Tests.Autoplay;

/// <summary>What the player knows about the creatures that are not targets: a chomper's reach is no place to stop.</summary>
public sealed partial class ChapterAutoplayer
{
    // how far outside a chomper's sense the hunter keeps when it stops to aim
    private const float CHOMPER_MARGIN = 0.4f;

    /// <summary>Standing in the box would wake a chomper, which bites two seconds later.</summary>
    private bool InChomperReach(Rect box)
    {
        foreach (var chomper in AllBehaviours<Chomper>())
        {
            foreach (var sense in chomper.Node.GetBehavioursInChildren<ChomperSense>())
            {
                foreach (var shape in sense.Node.GetBehaviours<CollisionShape>())
                {
                    if (shape.IsActiveAndEnabled && shape.Bounds.Inflate(CHOMPER_MARGIN).Overlaps(box))
                    {
                        return true;
                    }
                }
            }
        }
        return false;
    }
}
