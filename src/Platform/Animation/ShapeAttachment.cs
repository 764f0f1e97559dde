using Ardelle.Platform.Graphics;

namespace Ardelle.Platform.Animation;

/// <summary>A small vector drawing carried in the rig, already made into triangles.</summary>
public sealed class ShapeAttachment(string name, Mesh mesh) : Attachment(name)
{
    public Mesh Mesh { get; } = mesh;
}
