using System.Numerics;

namespace com.quorvane.ardelle.hang;

/// <summary>What a mark on the level overview stands for; each kind has its own colour and shape.</summary>
public enum OverviewMarkKind
{
    Start,
    Boundary,
    Perch,
    Escape,
    Marker,
    Route,
    Collider,
    Trigger,
    HudCover,
}

/// <summary>
/// One thing drawn on the overview, in world units: a point (one entry), a line or an outline (several; closed
/// joins the last to the first). The label says what it is, as the level's data names it.
/// </summary>
public sealed record OverviewMark(OverviewMarkKind Kind, string Label, IReadOnlyList<Vector2> Points, bool Closed = false)
{
    public bool IsPoint => Points.Count == 1;
}
