using System.Numerics;

namespace Ardelle.Platform.Animation;

/// <summary>What a slot shows, placed relative to the slot's bone.</summary>
public abstract class Attachment(string name)
{
    public string Name { get; } = name;

    public float X { get; init; }

    public float Y { get; init; }

    public float Rotation { get; init; }

    public float ScaleX { get; init; } = 1f;

    public float ScaleY { get; init; } = 1f;

    public Color Color { get; init; } = Color.White;

    /// <summary>Attachment space to bone space.</summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(ScaleX, ScaleY) * Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f)) *
        Matrix3x2.CreateTranslation(X, Y);
}
