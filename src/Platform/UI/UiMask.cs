using Ardelle.Platform.Scene;
using Rect = Ardelle.Platform.Graphics.Rect;

namespace Ardelle.Platform.UI;

/// <summary>Clips the node's children to its rectangle, for drawing and for the pointer (a scroll view's viewport).</summary>
public sealed class UiMask : Behaviour
{
    /// <summary>The clip in UI screen space (pixels, y up); axis-aligned bounds of the rectangle.</summary>
    public Rect ScreenRect
    {
        get
        {
            var rect = Node.GetBehaviour<UiRect>();
            return rect is null ? default : rect.Rect.Transform(rect.LocalToScreen);
        }
    }
}
