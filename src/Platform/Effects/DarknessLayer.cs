using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Effects;

/// <summary>
/// Darkens the whole view in Color (its alpha is how dark), with a soft round hole for each live
/// <see cref="LightSource"/> in the scene, up to <see cref="Shaders.MaxLights"/>. Drawn over the world on the
/// top sorting layer, under the screen-space UI.
/// </summary>
public sealed class DarknessLayer : Behaviour, IWorldDrawable
{
    private static readonly Rect Everywhere = new(-1e6f, -1e6f, 2e6f, 2e6f);

    private readonly float[] lights = new float[Shaders.MaxLights * 4];

    // refilled each frame the layer draws
    private readonly List<LightSource> found = [];

    public Material Material { get; } = new("darkness", Shaders.Darkness);

    public Color Color { get; set; } = new(0x0B, 0x0F, 0x1E, 0xE0);

    public string SortingLayer { get; set; } = "Overlay";

    public int SortingOrder { get; set; } = 1000;

    bool IWorldDrawable.IsVisible => IsActiveAndEnabled && Color.A > 0;

    public Rect WorldBounds => Everywhere;

    /// <summary>Adds a light on a node (a child of the character, say) and answers it.</summary>
    public static LightSource AddLight(SceneNode node, float radius, float softness = 0.4f)
    {
        var light = node.AddBehaviour<LightSource>();
        light.Radius = radius;
        light.Softness = softness;
        return light;
    }

    /// <summary>
    /// Fills the material for a target of the given height: each light's centre in pixels from the bottom-left
    /// corner and its inner and outer radius in pixels. Answers the number of lights used.
    /// </summary>
    public int Feed(in Matrix3x2 worldToScreen, float targetHeight)
    {
        var pixelsPerUnit = new Vector2(worldToScreen.M11, worldToScreen.M12).Length();
        var count = 0;
        foreach (var light in Engine.FindBehaviours(found))
        {
            if (count == Shaders.MaxLights)
            {
                break;
            }
            if (light.Radius <= 0f)
            {
                continue;
            }
            var p = Vector2.Transform(light.WorldCenter, worldToScreen);
            var outer = light.Radius * pixelsPerUnit;
            lights[(count * 4) + 0] = p.X;
            lights[(count * 4) + 1] = targetHeight - p.Y;
            lights[(count * 4) + 2] = outer * (1f - Math.Clamp(light.Softness, 0f, 1f));
            lights[(count * 4) + 3] = outer;
            count++;
        }
        // the backend skips empty arrays; an unused first slot keeps the uniform defined
        Material.SetArray("_Lights", lights[..(Math.Max(count, 1) * 4)]);
        Material.SetFloat("_LightCount", count);
        Material.SetColor(MaterialParameters.Color, Color);
        return count;
    }

    /// <summary>How dark a target pixel (y from the bottom) is after the last Feed, 0 to the colour's alpha; mirrors the shader.</summary>
    public float DarknessAt(Vector2 pixelFromBottom)
    {
        var lit = 0f;
        var count = (int)Material.GetFloat("_LightCount");
        var arr = Material.Arrays.TryGetValue("_Lights", out var a) ? a : [];
        for (var i = 0; i < count; i++)
        {
            var d = Vector2.Distance(pixelFromBottom, new Vector2(arr[i * 4], arr[(i * 4) + 1]));
            lit = MathF.Max(lit, 1f - SmoothStep(arr[(i * 4) + 2], MathF.Max(arr[(i * 4) + 3], arr[(i * 4) + 2] + 0.001f), d));
        }
        return Color.Alpha * (1f - lit);
    }

    public void Draw(IDrawContext context, in Matrix3x2 worldToScreen)
    {
        Feed(worldToScreen, context.Height);
        context.DrawFullscreen(Material);
    }

    internal static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
