namespace Ardelle.Platform.UI;

/// <summary>Which way a partly filled image (a bar) grows from its origin.</summary>
public enum ImageFill
{
    /// <summary>From the left edge to the right.</summary>
    Horizontal,

    /// <summary>From the bottom edge up.</summary>
    Vertical,

    /// <summary>From the right edge to the left.</summary>
    HorizontalReverse,

    /// <summary>From the top edge down.</summary>
    VerticalReverse,
}
