using System.Numerics;
using Ardelle.Platform;
using Ardelle.Platform.Effects;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.UI;

namespace com.quorvane.ardelle.view;

/// <summary>
/// The tutorials' dark layer: its rectangle drawn in its colour through the spotlight material, which leaves
/// a soft-edged round hole where the mask puts it.
/// </summary>
public class SpotlightImage : UiImage
{
    private static readonly Color[] White = [Color.White, Color.White, Color.White, Color.White, Color.White, Color.White];

    private readonly Vector2[] quad = new Vector2[6];

    public Material Material { get; } = SpotlightMask.CreateMaterial();

    /// <summary>Width of the hole's soft edge, in screen widths.</summary>
    public float Softness
    {
        get => Material.GetFloat(SpotlightMask.SoftnessParameter);
        set => Material.SetFloat(SpotlightMask.SoftnessParameter, value);
    }

    public override void Draw(IDrawContext context, in Matrix3x2 toWindow)
    {
        var r = Rect.Rect;
        if (DrawColor.A == 0 || r.Width <= 0 || r.Height <= 0)
        {
            return;
        }
        Material.SetColor(MaterialParameters.Color, DrawColor);
        // the shader counts pixels of the target it draws into, whatever the window reports
        Material.SetTargetSize(context.Width, context.Height);
        Vector2 bl = r.Min, tl = new(r.X, r.YMax), tr = r.Max, br = new(r.XMax, r.Y);
        (quad[0], quad[1], quad[2], quad[3], quad[4], quad[5]) = (bl, tl, tr, bl, tr, br);
        context.BeginMaterial(Material);
        context.DrawTriangles(quad, White, toWindow);
        context.EndMaterial();
    }
}
