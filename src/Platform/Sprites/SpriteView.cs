using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Sprites;

/// <summary>
/// Shows a sprite on its node: tinted by Color (alpha included), mirrored by FlipX / FlipY about the node's
/// origin, optionally stretched to Size world units and drawn through a Material. IsVisible tells whether the
/// renderer found it on screen in the last frame drawn.
/// </summary>
public sealed class SpriteView : Behaviour, IWorldDrawable
{
    private string? sprite;
    private Sprite? resolved;
    private bool resolvedFor;
    private bool visible;

    /// <summary>Sprite path (see <see cref="SpriteLibrary"/>); null shows nothing.</summary>
    public string? Sprite
    {
        get => sprite;
        set
        {
            if (sprite != value)
            {
                sprite = value;
                resolvedFor = false;
            }
        }
    }

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.Alpha;
        set => Color = Color.WithAlpha(value);
    }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public string SortingLayer { get; set; } = "Default";

    public int SortingOrder { get; set; }

    /// <summary>When set, the sprite's frame is stretched to this size in world units.</summary>
    public Vector2? Size { get; set; }

    public Material? Material { get; set; }

    /// <summary>Seen by a camera in the last frame drawn; false while disabled or inactive.</summary>
    public bool IsVisible => visible;

    public event Action<SpriteView>? BecameVisible;

    public event Action<SpriteView>? BecameInvisible;

    /// <summary>The sprite now shown, or null when none is set or it cannot be loaded (logged once).</summary>
    public Sprite? Current
    {
        get
        {
            if (!resolvedFor)
            {
                resolved = sprite is null ? null : SpriteLibrary.Of(Engine).TryGet(sprite);
                resolvedFor = true;
            }
            return resolved;
        }
    }

    /// <summary>Sprite units to node space: flips and the size override.</summary>
    public Matrix3x2 SpriteToNode
    {
        get
        {
            var scale = new Vector2(FlipX ? -1f : 1f, FlipY ? -1f : 1f);
            if (Size is { } size && Current is { } s && s.Size.X > 0 && s.Size.Y > 0)
            {
                scale *= size / s.Size;
            }
            return Matrix3x2.CreateScale(scale);
        }
    }

    bool IWorldDrawable.IsVisible => IsActiveAndEnabled && Current is not null;

    public Rect WorldBounds => Current is { } s
        ? s.Bounds.Transform(SpriteToNode * Node.LocalToWorld2D)
        : Rect.FromCenter(Node.Position2, Vector2.Zero);

    public override void Awake() => SpriteLibrary.Of(Engine);

    public override void OnDisable() => SetVisibleToCamera(false);

    public void Draw(IDrawContext context, in Matrix3x2 worldToScreen)
    {
        if (Current is not { } s || Color.A == 0)
        {
            return;
        }
        var m = SpriteToNode * Node.LocalToWorld2D * worldToScreen;
        if (Material is { } material)
        {
            context.BeginMaterial(material);
            s.Draw(context, m, Color);
            context.EndMaterial();
        }
        else
        {
            s.Draw(context, m, Color);
        }
    }

    public void SetVisibleToCamera(bool value)
    {
        if (visible == value)
        {
            return;
        }
        visible = value;
        (value ? BecameVisible : BecameInvisible)?.Invoke(this);
    }
}
