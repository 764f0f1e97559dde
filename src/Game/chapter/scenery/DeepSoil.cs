using System.Numerics;
using Ardelle.Platform;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Sprites;

namespace com.quorvane.ardelle.hang;

/// <summary>
/// On a ground slab: below the soil's face the ground runs on as deep soil, under the slab's drawn tiles and
/// down past the view. A window taller than 16:9 sees lower than the tiles reach, and the foliage clumps in
/// front of the ground edge, whose feet a 16:9 window cuts off, sink into the soil's shade instead of ending
/// on a flat line. Pits between slabs stay open. With its own colour and depths it lets a gorge's misty depths
/// run on down the same way.
/// </summary>
public class DeepSoil : Behaviour, IWorldDrawable
{
    /// <summary>The soil's deepest colour, as the tiles draw it.</summary>
    public Color color = new(0x5E, 0x3A, 0x26);

    /// <summary>Below the slab's top: where the shade begins (a 16:9 view ends here) and where it is whole.</summary>
    public float fadeFrom = 2f;

    public float fadeTo = 2.8f;

    // kept out of the level overview's sight: a list of points there reads as a route
    private readonly ShadedQuads quads = new(2);
    private readonly List<SpriteView> tiles = [];

    public override void Start() => tiles.AddRange(Node.GetBehavioursInChildren<SpriteView>(includeInactive: true));

    public string SortingLayer => "Foreground";

    public int SortingOrder => 500;

    bool IWorldDrawable.IsVisible => IsActiveAndEnabled && Span() != null;

    public Rect WorldBounds
    {
        get
        {
            var span = Span();
            var top = Node.Position.Y - fadeFrom;
            return span is var (from, to) ? new Rect(from, top - 1e5f, to - from, 1e5f) : default;
        }
    }

    /// <summary>The world x the slab's active tiles cover, or null when it draws none.</summary>
    public (float From, float To)? Span()
    {
        (float From, float To)? span = null;
        foreach (var tile in tiles)
        {
            if (!((IWorldDrawable)tile).IsVisible || !SceneNode.IsAlive(tile.Node))
            {
                continue;
            }
            var b = tile.WorldBounds;
            span = span is var (f, t) ? (MathF.Min(f, b.X), MathF.Max(t, b.XMax)) : (b.X, b.XMax);
        }
        return span;
    }

    public void Draw(IDrawContext context, in Matrix3x2 worldToScreen)
    {
        var camera = Camera2D.Main(Engine);
        if (camera == null || Span() is not var (from, to))
        {
            return;
        }
        var view = camera.ViewRect;
        var top = Node.Position.Y - fadeFrom;
        var whole = Node.Position.Y - fadeTo;
        if (view.Y >= top)
        {
            return;
        }
        var bottom = MathF.Min(view.Y - 1f, whole);
        quads.Upward(0, from, to, whole, top, color, color with { A = 0 });
        quads.Upward(1, from, to, bottom, whole, color, color);
        context.DrawTriangles(quads.vertices, quads.tints, worldToScreen);
    }
}
