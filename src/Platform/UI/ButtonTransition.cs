namespace Ardelle.Platform.UI;

/// <summary>How a button shows that it is pressed or disabled.</summary>
public enum ButtonTransition
{
    None,

    /// <summary>Tints its graphic.</summary>
    ColorTint,

    /// <summary>Shrinks a little while held.</summary>
    Scale,

    /// <summary>Both: the pressed look of our big buttons.</summary>
    TintAndScale,
}
