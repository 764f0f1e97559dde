using System.Numerics;
using Ardelle.Platform.Graphics;

namespace Ardelle.Platform.Animation;

/// <summary>
/// One slot's drawing, back to front: a sprite by path or a mesh, the transform from the attachment's own
/// units to world units (flip included) and the colour to tint it with (slot colour times attachment colour).
/// </summary>
public readonly record struct SkeletonDrawItem(string Slot, string? SpritePath, Mesh? Mesh, Matrix3x2 Transform, Color Color);
