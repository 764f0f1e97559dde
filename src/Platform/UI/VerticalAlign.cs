namespace Ardelle.Platform.UI;

/// <summary>Where a block of text sits vertically in its rectangle.</summary>
public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}
