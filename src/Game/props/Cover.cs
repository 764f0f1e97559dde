using System.Numerics;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.hang;

/// <summary>
/// A slab over a passage that slides between closed (`start`) and open (`end`), resting a while at each end.
/// The passage counts as open from the moment it rests open until it rests closed again.
/// </summary>
public class Cover : AutoMovement
{
    public float coverStaySeconds = GameConfig.COVER_STAY_SECONDS;

    /// <summary>Seconds spent resting at the current end.</summary>
    public float coverTotalOpenTime;

    public bool coverTotalOpen;

    /// <summary>Standing on the point and not yet turned away from it.</summary>
    public bool isCoverOrOpen(Vector3 position) =>
        ValidateUtil.IsPointEquals(Node.Position, position) && ValidateUtil.IsPointEquals(moveTarget, position);

    public bool isCoverTotalOpened() => coverTotalOpen;

    public override void Update(float dt)
    {
        var arrived = isCoverOrOpen(start.Position) || isCoverOrOpen(end.Position);
        if (arrived && coverTotalOpenTime < coverStaySeconds)
        {
            coverTotalOpenTime += dt;
            coverTotalOpen = isCoverOrOpen(end.Position);
            return;
        }
        coverTotalOpenTime = 0;
        move(dt);
    }
}
