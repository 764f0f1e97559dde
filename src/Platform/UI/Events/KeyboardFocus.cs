using System.Numerics;
using Ardelle.Platform.Input;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.UI.Events;

/// <summary>A view that steers some keys itself: the keyboard focus leaves those keys to it.</summary>
public interface IKeyNavigationOwner
{
    bool OwnsKey(Key key);
}

/// <summary>
/// Menus by the keyboard: the arrows move a visible focus among the clickable controls of the topmost canvas
/// that has any, to the nearest one that way; Enter clicks the focused one. Keys a view owns (its own
/// arrows, a chapter being played) are left to it, and so is Enter while nothing has the focus. A press of
/// the pointer hides the focus until the next arrow. Keys it uses are taken off the frame's presses before
/// they reach any key handler.
/// </summary>
public sealed class KeyboardFocus
{
    public const string RING_NAME = "KeyboardFocusRing";
    public const int RING_ORDER = 30000;
    public const float RING_WIDTH = 5f;
    public const float RING_PAD = 6f;

    private static readonly Key[] Arrows = [Key.Up, Key.Down, Key.Left, Key.Right];

    private static readonly Color RingColor = new(0xFF, 0xC9, 0x3C);

    private readonly List<Behaviour> candidates = [];

    private Behaviour? focused;

    private SceneNode? ring;

    private UiImage[] bars = [];

    /// <summary>The control with the focus, while it is still there to click.</summary>
    public Behaviour? Focused => focused is { IsDestroyed: false, Enabled: true } && focused.Node.ActiveInHierarchy ? focused : null;

    public void Clear() => focused = null;

    internal void Frame(Engine engine)
    {
        var input = engine.Input;
        if (input.WasPointerPressed)
        {
            focused = null;
        }
        if (input.PressedThisFrame.Count > 0)
        {
            HandleKeys(engine, input);
        }
        if (Focused is { } shown)
        {
            // a board opened over it, or a view took the keys: the focus goes with what it stood on
            Collect(engine);
            if (!candidates.Contains(shown) || Owned(engine, Key.Enter))
            {
                focused = null;
            }
        }
        UpdateRing(engine);
    }

    private void HandleKeys(Engine engine, InputState input)
    {
        foreach (var key in Arrows)
        {
            if (!input.WasKeyPressed(key) || Owned(engine, key))
            {
                continue;
            }
            Collect(engine);
            if (candidates.Count == 0)
            {
                continue;
            }
            focused = Focused is { } current && candidates.Contains(current) ? Nearest(current, Direction(key)) ?? current : First();
            input.Consume(key);
        }
        if (input.WasKeyPressed(Key.Enter) && Focused is { } target && !Owned(engine, Key.Enter))
        {
            input.Consume(Key.Enter);
            if (target is not UiButton { Interactable: false } && target is IPointerClickHandler click)
            {
                var center = Center(target);
                click.OnPointerClick(new PointerEventData { Position = center, PressPosition = center, PointerPress = target.Node, EligibleForClick = true });
            }
        }
    }

    private static bool Owned(Engine engine, Key key)
    {
        foreach (var owner in engine.FindBehaviours<IKeyNavigationOwner>())
        {
            if (owner is Behaviour { Enabled: true } b && b.Node.ActiveInHierarchy && owner.OwnsKey(key))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The clickable controls on screen of the topmost canvas that has any.</summary>
    private void Collect(Engine engine)
    {
        candidates.Clear();
        var canvases = engine.FindBehaviours<UiCanvas>().Select((c, i) => (c, i))
            .Where(p => p.c.IsRoot && p.c.Enabled && p.c.Node.ActiveInHierarchy && p.c.Node.Name != RING_NAME)
            .OrderByDescending(p => p.c.SortOrder).ThenByDescending(p => p.i);
        foreach (var (canvas, _) in canvases)
        {
            Walk(engine, canvas.Node);
            if (candidates.Count > 0)
            {
                return;
            }
        }
    }

    private void Walk(Engine engine, SceneNode node)
    {
        if (!node.ActiveSelf)
        {
            return;
        }
        foreach (var behaviour in node.Behaviours)
        {
            if (behaviour is IPointerClickHandler && behaviour.Enabled && behaviour is not UiButton { Interactable: false }
                && node.GetBehaviour<UiRect>() is { } rect && OnScreen(engine, rect.ScreenCenter))
            {
                candidates.Add(behaviour);
                break;
            }
        }
        foreach (var child in node.Children)
        {
            Walk(engine, child);
        }
    }

    private static bool OnScreen(Engine engine, Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X <= engine.Screen.Width && p.Y <= engine.Screen.Height;

    /// <summary>The top-left control, as a page is read.</summary>
    private Behaviour First() =>
        candidates.OrderByDescending(c => MathF.Round(Center(c).Y / 8f)).ThenBy(c => Center(c).X).First();

    /// <summary>
    /// The control that way whose centre is nearest, sideways distance counting double: first within 70
    /// degrees or so of the way asked, else anywhere on that side.
    /// </summary>
    private Behaviour? Nearest(Behaviour from, Vector2 direction) => Nearest(from, direction, 3f) ?? Nearest(from, direction, float.MaxValue);

    private Behaviour? Nearest(Behaviour from, Vector2 direction, float maxSideways)
    {
        var origin = Center(from);
        Behaviour? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            var d = Center(c) - origin;
            var along = Vector2.Dot(d, direction);
            var sideways = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            if (c == from || along < 8f || sideways > maxSideways * along)
            {
                continue;
            }
            var score = along + (2f * sideways);
            if (score < bestScore)
            {
                (best, bestScore) = (c, score);
            }
        }
        return best;
    }

    private static Vector2 Direction(Key key) => key switch
    {
        Key.Up => Vector2.UnitY,
        Key.Down => -Vector2.UnitY,
        Key.Left => -Vector2.UnitX,
        _ => Vector2.UnitX,
    };

    private static Vector2 Center(Behaviour b) => b.Node.GetBehaviour<UiRect>()?.ScreenCenter ?? Vector2.Zero;

    private void UpdateRing(Engine engine)
    {
        var target = Focused;
        if (target == null)
        {
            if (ring is { IsDestroyed: false })
            {
                ring.SetActive(false);
            }
            return;
        }
        if (ring is null or { IsDestroyed: true })
        {
            MakeRing(engine);
        }
        ring!.SetActive(true);
        var canvas = ring.GetBehaviour<UiCanvas>()!;
        var bounds = target.Node.GetBehaviour<UiRect>()!.ScreenBounds();
        var min = canvas.ScreenToCanvas(bounds.Min) - new Vector2(RING_PAD);
        var max = canvas.ScreenToCanvas(bounds.Max) + new Vector2(RING_PAD);
        var size = max - min;
        Place(bars[0], new Vector2((min.X + max.X) / 2f, max.Y), new Vector2(size.X + RING_WIDTH, RING_WIDTH));
        Place(bars[1], new Vector2((min.X + max.X) / 2f, min.Y), new Vector2(size.X + RING_WIDTH, RING_WIDTH));
        Place(bars[2], new Vector2(min.X, (min.Y + max.Y) / 2f), new Vector2(RING_WIDTH, size.Y + RING_WIDTH));
        Place(bars[3], new Vector2(max.X, (min.Y + max.Y) / 2f), new Vector2(RING_WIDTH, size.Y + RING_WIDTH));
    }

    private static void Place(UiImage bar, Vector2 center, Vector2 size)
    {
        var rect = bar.Node.GetBehaviour<UiRect>()!;
        rect.AnchoredPosition = center;
        rect.SizeDelta = size;
    }

    private void MakeRing(Engine engine)
    {
        ring = engine.CreateNode(RING_NAME);
        ring.AddBehaviour<UiCanvas>().SortOrder = RING_ORDER;
        bars = new UiImage[4];
        for (var i = 0; i < bars.Length; i++)
        {
            var node = engine.CreateNode("bar" + i, ring);
            node.AddBehaviour<UiRect>();
            var image = node.AddBehaviour<UiImage>();
            image.Color = RingColor;
            image.RaycastTarget = false;
            bars[i] = image;
        }
    }
}
