using System.Numerics;
using Ardelle.Platform.Graphics;

namespace Ardelle.Platform.Effects;

/// <summary>Parameter names our shaders share, and setters for the ones that are not plain floats.</summary>
public static class MaterialParameters
{
    /// <summary>The main texture's scale, a vec4 whose x and y are used.</summary>
    public const string MainTextureScale = "_MainTexScale";

    /// <summary>The pixel size of the target drawn into, a vec4 (width, height, 0, 0).</summary>
    public const string TargetSize = "_Target";

    public const string Color = "_Color";

    public static void SetMainTextureScale(this Material material, Vector2 scale) =>
        material.SetVector(MainTextureScale, new Vector4(scale, 0f, 0f));

    public static Vector2 GetMainTextureScale(this Material material)
    {
        var v = material.GetVector(MainTextureScale);
        return new Vector2(v.X, v.Y);
    }

    public static void SetTargetSize(this Material material, float width, float height) =>
        material.SetVector(TargetSize, new Vector4(width, height, 0f, 0f));

    public static void SetColor(this Material material, string uniform, Color color) =>
        material.SetVector(uniform, new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f));
}
