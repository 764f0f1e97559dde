namespace Ardelle.Platform.UI;

/// <summary>How a canvas maps its reference size onto the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>Scale by the smaller ratio so the whole reference fits; the canvas grows to cover the window.</summary>
    Expand,

    /// <summary>Scale by the smaller ratio; the canvas stays at the reference size, centred, with bars around it.</summary>
    Letterbox,

    /// <summary>Scale by the width ratio; the height follows the window.</summary>
    MatchWidth,

    /// <summary>Scale by the height ratio; the width follows the window.</summary>
    MatchHeight,
}
