namespace Ardelle.Platform.UI;

/// <summary>What a scroll view's content may do past the viewport's edges.</summary>
public enum ScrollMovement
{
    /// <summary>Goes anywhere.</summary>
    Unrestricted,

    /// <summary>May be pulled past an edge and springs back when let go.</summary>
    Elastic,

    /// <summary>Never leaves the edges.</summary>
    Clamped,
}
