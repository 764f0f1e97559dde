using System.Numerics;
using Ardelle.Platform;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using Ardelle.Platform.UI.Events;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.view;

/// <summary>
/// A short text shown beside an icon while the mouse rests on it: what the icon stands for. Nothing shows
/// while a button is held, or when a board of another canvas lies over the icon.
/// </summary>
public class Tooltip : Behaviour
{
    /// <summary>How long the pointer rests on the icon before the text shows, in seconds.</summary>
    public const float DELAY = 0.35f;

    public const float WIDTH = 300f;

    public const string BOX_NAME = "tooltip";

    /// <summary>The localized text's key; <see cref="text"/> wins when set.</summary>
    public string localizeKey = "";

    /// <summary>The text itself, for what the code knows (an item's own description).</summary>
    public string? text;

    private float rested;

    private SceneNode? box;

    /// <summary>The box while it shows, else null.</summary>
    public SceneNode? Shown => box is { ActiveSelf: true } ? box : null;

    public string Text => text ?? (DbUtil.IsOpen ? DbUtil.localizeConfigDao.LoadMessage(localizeKey) : null) ?? "";

    public override void Update(float dt)
    {
        var screen = UiCanvas.WindowToScreen(Engine, Engine.Input.PointerPosition);
        var over = !Engine.Input.IsPointerDown && Node.GetBehaviour<UiRect>() is { } rect && rect.ContainsScreenPoint(screen) && OnTop(screen);
        rested = over ? rested + Engine.Time.UnscaledDeltaTime : 0f;
        if (rested >= DELAY && Text.Length > 0)
        {
            Show(screen);
        }
        else
        {
            box?.SetActive(false);
        }
    }

    public override void OnDisable() => box?.SetActive(false);

    public override void OnDestroy()
    {
        if (SceneNode.IsAlive(box))
        {
            box!.Destroy();
        }
    }

    // a confirm box or another view over the icon takes the pointer
    private bool OnTop(Vector2 screen)
    {
        var hit = EventSystem.RaycastNode(Engine, screen);
        return hit == null || RootCanvas(hit) == RootCanvas(Node);
    }

    private static UiCanvas? RootCanvas(SceneNode node)
    {
        UiCanvas? root = null;
        for (var n = node; n != null; n = n.Parent)
        {
            root = n.GetBehaviour<UiCanvas>() ?? root;
        }
        return root;
    }

    private void Show(Vector2 screen)
    {
        if (RootCanvas(Node) is not { } canvas)
        {
            return;
        }
        if (!SceneNode.IsAlive(box))
        {
            box = MakeBox(canvas.Node);
        }
        var label = box!.GetBehaviourInChildren<UiText>()!;
        label.Text = Text;
        box.SetActive(true);
        var rect = box.GetBehaviour<UiRect>()!;
        var height = label.PreferredSize.Y + 20f;
        rect.SizeDelta = new Vector2(WIDTH, height);
        // below and right of the pointer, kept inside the canvas (its local origin is its centre)
        var half = canvas.Size / 2f;
        var at = canvas.ScreenToCanvas(screen) + new Vector2(18f, -22f);
        at.X = Math.Clamp(at.X, -half.X, half.X - WIDTH);
        at.Y = Math.Clamp(at.Y, -half.Y + height, half.Y);
        rect.AnchoredPosition = at;
    }

    private static SceneNode MakeBox(SceneNode canvas)
    {
        var node = canvas.CreateChild(BOX_NAME);
        var rect = node.AddBehaviour<UiRect>();
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0f, 1f);
        var image = node.AddBehaviour<UiImage>();
        image.Color = Color.Parse("#FFF3D9ff");
        image.BottomColor = Color.Parse("#F6E2BCff");
        image.CornerRadius = 14f;
        image.OutlineColor = Color.Parse("#E8C98Fff");
        image.OutlineWidth = 3f;
        image.RaycastTarget = false;
        var textNode = node.CreateChild("text");
        var textRect = textNode.AddBehaviour<UiRect>();
        textRect.AnchorMin = Vector2.Zero;
        textRect.AnchorMax = Vector2.One;
        textRect.SizeDelta = new Vector2(-20f, -12f);
        var label = textNode.AddBehaviour<UiText>();
        label.FontSize = 18f;
        label.Bold = true;
        label.Color = Color.Parse("#3B2A1Aff");
        label.Alignment = TextAlign.Center;
        label.WordWrap = true;
        label.RaycastTarget = false;
        return node;
    }
}
