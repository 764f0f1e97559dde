using System.Numerics;
using Ardelle.Platform.Graphics;

namespace Ardelle.Platform.UI;

/// <summary>
/// A sprite as the UI draws it: a mesh in its own units, its natural size, and the frame (in the mesh's units)
/// that is fitted to the rectangle; without a frame the mesh's bounds are fitted.
/// </summary>
public readonly record struct UiSprite(Mesh Mesh, Vector2 Size, Rect? Frame = null);

/// <summary>
/// Where images find their sprites, installed as an engine service by the sprite library. With none installed,
/// or for a path it does not know, an image draws as a rounded rectangle of its colour.
/// </summary>
public interface IUiSpriteSource
{
    bool TryGet(string path, out UiSprite sprite);

    bool Exists(string path) => TryGet(path, out _);
}
