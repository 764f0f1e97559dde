using System.Numerics;
using Ardelle.Platform.Graphics;

namespace Ardelle.Platform.Animation;

/// <summary>
/// Draws sprite attachments for the skeleton player; installed as an engine service by whoever owns sprites.
/// Without one, sprite attachments are skipped when drawing (the draw list still has them).
/// </summary>
public interface IRigSpriteDrawer
{
    /// <summary>Draws the sprite with its own pivot and size, mapped by the transform (sprite units to pixels).</summary>
    void DrawSprite(IDrawContext context, string spritePath, in Matrix3x2 transform, Color tint);

    /// <summary>The sprite's rectangle in its own units, or null when unknown.</summary>
    Rect? LocalBounds(string spritePath);
}
