/*
 * Paints a title card from code, back to front: sky gradient, hills, title, then the bird, so
 * later shapes cover earlier ones. Update only advances the phase, and DrawScreen turns it into
 * the bird's position, bob and wing beat. The layout is worked out from the context's width and
 * height on each draw.
 */
using System.Numerics;
using Ardelle.Platform;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;

namespace com.quorvane.ardelle.boot;

/// <summary>A first title card (sky, title, a bird gliding across) shown until the real boot screen exists.</summary>
public sealed class TitlePlaceholder : Behaviour, IScreenDrawable
{
    public string title = "Ardelle";

    /// <summary>
    /// Screen crossings per unit of dt: at 0.25 the phase wraps after 4 units.
    /// </summary>
    public float birdSpeed = 0.25f;

    private float phase;

    public int ScreenOrder => 0;

    public bool IsVisible => IsActiveAndEnabled;

    public override void Update(float dt) => phase = (phase + (dt * birdSpeed)) % 1f;

    public void DrawScreen(IDrawContext ctx)
    {
        float w = ctx.Width, h = ctx.Height;
        var sky = new Color(0x5E, 0xC8, 0xE5);
        var cream = new Color(0xFF, 0xF4, 0xD6);
        Span<Vector2> quad = [new(0, 0), new(0, h), new(w, h), new(0, 0), new(w, h), new(w, 0)];
        // Pairs with the quad's corners by index, sky at the top and cream at the bottom; reorder
        // both together.
        Span<Color> shade = [sky, cream, cream, sky, cream, sky];
        ctx.DrawTriangles(quad, shade, Matrix3x2.Identity);

        var hill = new Color(0x6F, 0xB3, 0x8A);
        var hills = new List<Vector2>();
        var colors = new List<Color>();
        const int steps = 48;
        for (var i = 0; i < steps; i++)
        {
            // Each strip's right edge uses the same formula as the next one's left edge, so the
            // outline has no gaps.
            float x0 = w * i / steps, x1 = w * (i + 1) / steps;
            float y0 = HillY(x0 / w, h), y1 = HillY(x1 / w, h);
            hills.AddRange([new(x0, y0), new(x0, h), new(x1, h), new(x0, y0), new(x1, h), new(x1, y1)]);
            colors.AddRange([hill, hill, hill, hill, hill, hill]);
        }
        ctx.DrawTriangles(hills.ToArray(), colors.ToArray(), Matrix3x2.Identity);

        var font = new FontSpec(h * 0.12f, Bold: true);
        var size = ctx.Measure(title, font);
        var at = new Vector2((w - size.X) / 2, h * 0.28f);
        ctx.DrawText(title, at + new Vector2(4, 4), font, new Color(0x2B, 0x21, 0x18, 120));
        ctx.DrawText(title, at, font, new Color(0xF2, 0x8C, 0x28));

        // Three whole bobs per crossing bring the height back to its starting value when the phase
        // wraps.
        DrawBird(ctx, new Vector2(w * phase, (h * 0.55f) + (MathF.Sin(phase * MathF.Tau * 3) * h * 0.03f)), h * 0.03f);
    }

    /// <summary>
    /// Y grows downward, so the outline stays between 0.69h and 0.87h; t = 0 gives about 0.741h.
    /// </summary>
    private static float HillY(float t, float h) => h * (0.78f - (0.06f * MathF.Sin((t * 5.3f) + 0.7f)) - (0.03f * MathF.Sin(t * 13f)));

    private void DrawBird(IDrawContext ctx, Vector2 c, float r)
    {
        var body = new Color(0x7B, 0xC0, 0x43);
        var beak = new Color(0xF9, 0xC2, 0x2E);
        var flap = MathF.Sin(phase * MathF.Tau * 12) * r;
        var tris = new List<Vector2>();
        var cols = new List<Color>();
        const int n = 20;
        for (var i = 0; i < n; i++)
        {
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
            tris.AddRange([c, c + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r), c + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r)]);
            cols.AddRange([body, body, body]);
        }
        tris.AddRange([c + new Vector2(r * 0.8f, -r * 0.25f), c + new Vector2(r * 0.8f, r * 0.25f), c + new Vector2(r * 1.6f, 0)]);
        cols.AddRange([beak, beak, beak]);
        // The wing tip moves between the body's centre line and 2r above it, as flap runs from -r
        // to r.
        tris.AddRange([c + new Vector2(-r * 0.6f, 0), c + new Vector2(r * 0.4f, 0), c + new Vector2(-r * 0.2f, -r - flap)]);
        cols.AddRange([body, body, body]);
        ctx.DrawTriangles(tris.ToArray(), cols.ToArray(), Matrix3x2.Identity);
    }
}
