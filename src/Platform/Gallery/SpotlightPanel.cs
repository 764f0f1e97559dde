using System.Numerics;
using Ardelle.Platform.Effects;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;

namespace Ardelle.Platform.Gallery;

/// <summary>
/// Draws the <see cref="SpotlightMask"/> on its node over one UI rectangle instead of the whole screen, with
/// the hole on a target rectangle: the tutorials' look, kept to the part of the gallery it belongs to.
/// </summary>
public sealed class SpotlightPanel : Behaviour, IScreenDrawable
{
    private static readonly Color[] White = [Color.White, Color.White, Color.White, Color.White, Color.White, Color.White];

    private readonly Vector2[] quad = new Vector2[6];

    public UiRect? Area { get; set; }

    public UiRect? Target { get; set; }

    /// <summary>The hole's radius relative to half the target's larger side.</summary>
    public float RadiusScale { get; set; } = 1.2f;

    public int ScreenOrder { get; set; } = 900;

    bool IScreenDrawable.IsVisible => IsActiveAndEnabled && Area is not null && Mask is not null;

    private SpotlightMask? Mask => Node.GetBehaviour<SpotlightMask>();

    public void DrawScreen(IDrawContext context)
    {
        if (Mask is not { } mask || Area is not { } area)
        {
            return;
        }
        float w = context.Width, h = context.Height;
        if (Target is { } target)
        {
            var t = target.ScreenCorners();
            var side = MathF.Max(Vector2.Distance(t[0], t[3]), Vector2.Distance(t[0], t[1]));
            mask.SetHole(target.ScreenCenter, RadiusScale * side / 2f, w, h);
        }
        // UI screen points have y up; the context wants window pixels
        var c = area.ScreenCorners();
        (quad[0], quad[1], quad[2], quad[3], quad[4], quad[5]) = (c[0], c[1], c[2], c[0], c[2], c[3]);
        context.BeginMaterial(mask.Material);
        context.DrawTriangles(quad, White, new Matrix3x2(1, 0, 0, -1, 0, h));
        context.EndMaterial();
    }
}
