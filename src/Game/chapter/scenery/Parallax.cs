using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Sprites;

namespace com.quorvane.ardelle.hang;

/// <summary>
/// A scenery layer that moves with the camera by a fraction of its motion: 0 stays in the world, 1 rides with
/// the camera (the sky), in between lags behind like something far away, below 0 passes faster (nearer than the
/// play field). Runs after the camera has moved for the frame.
/// </summary>
public class Parallax : Behaviour
{
    public float factor;

    /// <summary>Where the layer sits while the camera is at its chapter's origin; taken when it starts.</summary>
    private Vector3 home;

    private bool started;

    private Chapter? chapter;

    // a layer riding with the camera grows to cover a view bigger than its picture
    private SpriteView? rider;
    private Vector3 homeScale;
    private Vector2 homeSize;
    private SkyEdges? edges;

    public override void Start()
    {
        home = Node.LocalPosition;
        homeScale = Node.LocalScale;
        chapter = Node.GetBehaviourInParent<Chapter>();
        rider = factor >= 1f ? Node.GetBehaviour<SpriteView>() : null;
        homeSize = rider?.WorldBounds.Size ?? Vector2.Zero;
        edges = rider != null ? Node.GetBehaviour<SkyEdges>() : null;
        started = true;
        Follow();
    }

    public override void LateUpdate(float dt) => Follow();

    private void Follow()
    {
        var camera = Camera2D.Main(Engine);
        if (!started || camera == null)
        {
            return;
        }
        if (rider != null && homeSize.X > 0f && homeSize.Y > 0f)
        {
            // evenly, so the sun stays round: a wide window (or the whole-level overview) never shows its edges;
            // a sky whose edges run on covers no more height than a 4:3 view, so a tall window keeps its sun
            var view = camera.ViewRect.Size;
            if (edges != null)
            {
                view.Y = MathF.Min(view.Y, view.X / SkyEdges.NARROWEST);
            }
            var need = view / homeSize;
            var most = MathF.Max(need.X, need.Y);
            var k = most > 1f ? most * 1.02f : 1f;
            Node.LocalScale = new Vector3(homeScale.X * k, homeScale.Y * k, homeScale.Z);
        }
        // a chapter may sit off the world's origin; its layers line up with its own
        var origin = chapter != null && SceneNode.IsAlive(chapter.Node) ? chapter.Node.Position : Vector3.Zero;
        var at = camera.Node.Position - origin;
        var offset = new Vector3(at.X * factor, at.Y * factor, 0f);
        var parent = Node.Parent;
        if (parent == null)
        {
            Node.LocalPosition = home + offset;
            return;
        }
        // the offset is in world units; the layer's parent may be scaled or moved
        var homeWorld = parent.TransformPoint(home);
        Node.Position = homeWorld + offset;
    }
}
