using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Effects;

/// <summary>
/// The tutorials' dark layer with a round hole. Its material takes "_Center" (vec4, x and y used) and
/// "_Radius" in units of the screen width from the bottom-left corner, and the main texture scale (1, H / W);
/// "_Color" is the darkness (a UI image drawing through the material should stay white). The material's
/// target size follows the screen each frame. With DrawsItself the mask draws over the whole screen on its own.
/// </summary>
public sealed class SpotlightMask : Behaviour, IScreenDrawable
{
    public const string CenterParameter = "_Center";
    public const string RadiusParameter = "_Radius";
    public const string SoftnessParameter = "_Softness";

    private static readonly Color DefaultColor = new(0, 0, 0, 180);

    public SpotlightMask()
    {
        Material = CreateMaterial();
    }

    public Material Material { get; }

    public Vector4 Center
    {
        get => Material.GetVector(CenterParameter);
        set => Material.SetVector(CenterParameter, value);
    }

    public float Radius
    {
        get => Material.GetFloat(RadiusParameter);
        set => Material.SetFloat(RadiusParameter, value);
    }

    /// <summary>Width of the soft edge, in screen-width units.</summary>
    public float Softness
    {
        get => Material.GetFloat(SoftnessParameter);
        set => Material.SetFloat(SoftnessParameter, value);
    }

    public Vector2 TextureScale
    {
        get => Material.GetMainTextureScale();
        set => Material.SetMainTextureScale(value);
    }

    public Color Color
    {
        get;
        set
        {
            field = value;
            Material.SetColor(MaterialParameters.Color, value);
        }
    } = DefaultColor;

    public bool DrawsItself { get; set; }

    public int ScreenOrder { get; set; } = 900;

    bool IScreenDrawable.IsVisible => DrawsItself && IsActiveAndEnabled;

    public static Material CreateMaterial()
    {
        var m = new Material("spotlight", Shaders.Spotlight);
        m.SetFloat(SoftnessParameter, 0.012f);
        m.SetColor(MaterialParameters.Color, DefaultColor);
        return m;
    }

    /// <summary>
    /// Puts the hole at a screen point (pixels, y up from the bottom-left) with a radius in pixels, for a screen
    /// of width by height pixels: the centre and radius in screen-width units and the texture scale (1, H / W).
    /// </summary>
    public void SetHole(Vector2 centerPixels, float radiusPixels, float width, float height)
    {
        Center = new Vector4(centerPixels.X / width, height / width * (centerPixels.Y / height), 0f, 0f);
        Radius = radiusPixels / width;
        TextureScale = new Vector2(1f, height / width);
        Material.SetTargetSize(width, height);
    }

    /// <summary>How much of the darkness covers a target pixel (y up): 0 inside the hole, 1 outside; mirrors the shader.</summary>
    public float CoverageAt(Vector2 pixelFromBottom, float width, float height)
    {
        var scale = TextureScale;
        if (scale == Vector2.Zero)
        {
            scale = new Vector2(1f, height / width);
        }
        var uv = pixelFromBottom / new Vector2(width, height) * scale;
        var soft = MathF.Max(Softness, 0.0001f);
        var c = Center;
        return DarknessLayer.SmoothStep(Radius - soft, Radius, Vector2.Distance(uv, new Vector2(c.X, c.Y)));
    }

    public override void Awake() => FollowScreen();

    public override void LateUpdate(float dt) => FollowScreen();

    public void DrawScreen(IDrawContext context)
    {
        Material.SetTargetSize(context.Width, context.Height);
        context.DrawFullscreen(Material);
    }

    private void FollowScreen() => Material.SetTargetSize(Engine.Screen.Width, Engine.Screen.Height);
}
