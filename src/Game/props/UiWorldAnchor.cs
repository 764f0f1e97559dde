using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;

namespace com.quorvane.ardelle.hang;

/// <summary>Keeps a UI element over a point of the world (a bottle's hint on its bottle) as the camera moves.</summary>
public class UiWorldAnchor : Behaviour
{
    /// <summary>The world object to stand over; the node of the nearest world ancestor when not set.</summary>
    public SceneNode? target;

    /// <summary>World offset from the target's origin.</summary>
    public Vector2 offset;

    public override void Start()
    {
        target ??= Node.GetBehaviourInParent<UiCanvas>()?.Node.Parent;
        Place();
    }

    public override void LateUpdate(float dt) => Place();

    /// <summary>Moves the element over the target now.</summary>
    public void Place()
    {
        var camera = Camera2D.Main(Engine);
        var rect = Node.GetBehaviour<UiRect>();
        var parent = Node.Parent?.GetBehaviour<UiRect>();
        if (camera == null || rect == null || parent == null || !SceneNode.IsAlive(target))
        {
            return;
        }
        var world = target!.Position + new Vector3(offset, 0);
        var window = camera.WorldToScreen(world);
        if (!parent.WindowToLocal(new Vector2(window.X, window.Y), out var local))
        {
            return;
        }
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = local - parent.Rect.Center;
    }
}
