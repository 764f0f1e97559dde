using Ardelle.Platform.Graphics;

namespace Ardelle.Platform.Sprites;

/// <summary>A rectangle of an image resource, in the image's pixels (x right, y down from its top-left).</summary>
public readonly record struct TextureRegion(string TexturePath, Rect Source);
