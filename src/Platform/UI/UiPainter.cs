using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.UI;

/// <summary>
/// Draws a UI tree in order, parents under children, clipped by masks; skips nested canvases, and images that lie
/// outside the mask around them: those near it are only readied (a reel's next page is baked before it shows),
/// those farther cost nothing.
/// </summary>
internal sealed class UiPainter
{
    private IDrawContext context = null!;

    // UI screen space (y up) to window pixels (y down)
    private Matrix3x2 flip;

    // the masks' clips in window pixels, each within the one around it
    private readonly List<Rect> clips = [];

    /// <summary>Paints into a context whose screen is that tall; one painter serves a canvas frame after frame.</summary>
    public void Paint(SceneNode root, IDrawContext into, float screenHeight)
    {
        context = into;
        flip = new Matrix3x2(1, 0, 0, -1, 0, screenHeight);
        clips.Clear();
        Walk(root, Matrix3x2.Identity, isRoot: true);
        context = null!;
    }

    private void Walk(SceneNode node, Matrix3x2 visual, bool isRoot)
    {
        if (!node.ActiveSelf || !SceneNode.IsAlive(node))
        {
            return;
        }
        if (!isRoot && node.GetBehaviour<UiCanvas>() is not null)
        {
            return;
        }
        var world = node.LocalToWorld2D;
        var look = node.GetBehaviour<UiButton>();
        if (look is not null && look.VisualScale != 1f && node.GetBehaviour<UiRect>() is { } rect)
        {
            var c = Vector2.Transform(rect.Rect.Center, world * visual);
            visual *= Matrix3x2.CreateScale(look.VisualScale, c);
        }
        var toWindow = world * visual * flip;
        // by index, not through copies: painting changes no tree and runs every frame
        var behaviours = node.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is UiGraphic { Enabled: true, IsDestroyed: false } g)
            {
                switch (SightOf(g, toWindow))
                {
                    case Sight.In:
                        g.Draw(context, toWindow);
                        break;
                    case Sight.Near:
                        g.Prepare(context, toWindow);
                        break;
                }
            }
        }
        var mask = node.GetBehaviour<UiMask>();
        var clip = mask is not null && mask.Enabled;
        if (clip)
        {
            var pixels = mask!.ScreenRect.Transform(visual * flip);
            clips.Add(clips.Count == 0 ? pixels : Within(pixels, clips[^1]));
            context.PushClip(pixels);
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], visual, isRoot: false);
        }
        if (clip)
        {
            clips.RemoveAt(clips.Count - 1);
            context.PopClip();
        }
    }

    private enum Sight
    {
        In,
        Near,
        Far,
    }

    // only images are judged: they draw inside their rectangle, where a text may run past its own. One within a
    // view's size of the mask is readied, not drawn: the next page of a reel is baked before it scrolls in.
    private Sight SightOf(UiGraphic g, in Matrix3x2 toWindow)
    {
        if (g is not UiImage || clips.Count == 0)
        {
            return Sight.In;
        }
        var view = clips[^1];
        var at = g.Rect.Rect.Transform(toWindow);
        return at.Overlaps(view) ? Sight.In : at.Overlaps(view.Inflate(MathF.Max(view.Width, view.Height))) ? Sight.Near : Sight.Far;
    }

    private static Rect Within(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        return Rect.FromMinMax(min, Vector2.Max(min, Vector2.Min(a.Max, b.Max)));
    }
}
