using System.Globalization;
using System.Numerics;
using Ardelle.Platform;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.controller;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.util;

namespace com.quorvane.ardelle.hang;

/// <summary>
/// The whole level at once for review: the chapter frozen after its set-up, the camera pulled back to frame
/// every anchor, the HUD put away and, in its place, the ground it covers at any camera position the level
/// allows; then every mark outlined and labelled on top.
/// </summary>
public class LevelOverview : Behaviour, IScreenDrawable
{
    /// <summary>World units left around the framed marks, for their labels.</summary>
    public const float Margin = 1.2f;

    private readonly List<OverviewMark> marks = [];

    private Camera2D? camera;

    private string title = "";

    public IReadOnlyList<OverviewMark> Marks => marks;

    /// <summary>The world rectangle the camera was set to show (at the window's aspect it may show more).</summary>
    public Rect Framed { get; private set; }

    /// <summary>The span of camera centres the level allows in play, in world x.</summary>
    public (float Min, float Max) CameraRange { get; private set; }

    public int ScreenOrder => int.MaxValue - 1;

    public bool IsVisible => camera is not null;

    public void Build(GameManager manager, Chapter chapter)
    {
        camera = manager.chapterManager.Node.Engine.FindWithTag(Camera2D.MainCameraTag)?.GetBehaviour<Camera2D>() ?? Camera2D.Main(Engine);
        if (camera is null)
        {
            LogUtil.Error("overview: the chapter has no camera");
            return;
        }
        var size = camera.orthographicSize;
        var aspect = Engine.Screen.Aspect;
        var centreY = camera.Position.Y;
        var left = chapter.leftBoundary.Position.X;
        var right = chapter.rightBoundary.Position.X;
        // the camera's limits keep the play field, not a wider window's whole view, inside the boundaries
        var half = camera.FieldRect.Width / 2f;
        CameraRange = left + half <= right - half ? (left + half, right - half) : ((left + right) / 2, (left + right) / 2);

        marks.Clear();
        marks.AddRange(OverviewMarks.Collect(Engine, chapter, centreY + size, centreY - size));
        if (manager.uiManager.Node.GetBehaviour<UiCanvas>() is { } hud)
        {
            marks.AddRange(HudCovers(hud, camera.PixelsPerUnit, centreY));
            hud.Enabled = false;
        }

        var anchors = marks.Where(m => m.Kind is not (OverviewMarkKind.Collider or OverviewMarkKind.Trigger or OverviewMarkKind.HudCover))
            .SelectMany(m => m.Points).ToArray();
        Framed = Rect.Enclosing(anchors).Inflate(Margin);
        if (camera.Node.GetBehaviour<Fllow>() is { } follow)
        {
            follow.Enabled = false;
        }
        // the review shows the level as its pieces draw it: past the boundaries and under the tiles as they are
        if (camera.Node.GetBehaviour<FieldEdges>() is { } edges)
        {
            edges.Enabled = false;
        }
        foreach (var soil in chapter.Node.GetBehavioursInChildren<DeepSoil>(includeInactive: true))
        {
            soil.Enabled = false;
        }
        var fit = MathF.Max(Framed.Height / 2f, Framed.Width / (2f * aspect));
        // room under the level for the legend strip
        var strip = OverviewPainter.LegendHeight * 2f * fit / Engine.Screen.Height;
        Framed = Framed with { Y = Framed.Y - strip, Height = Framed.Height + strip };
        camera.orthographicSize = MathF.Max(Framed.Height / 2f, Framed.Width / (2f * aspect));
        camera.Node.Position = new Vector3(Framed.Center, camera.Position.Z);
        // boundaries run the whole height of the picture
        var view = camera.ViewRect;
        for (var i = 0; i < marks.Count; i++)
        {
            if (marks[i].Kind == OverviewMarkKind.Boundary)
            {
                var x = marks[i].Points[0].X;
                marks[i] = marks[i] with { Points = [new(x, view.Y), new(x, view.YMax)] };
            }
        }
        title = string.Format(CultureInfo.InvariantCulture, "{0} (chapter {1}): overview", chapter.Node.Name, chapter.GetConfig().id);
        LogUtil.Info(string.Format(
            CultureInfo.InvariantCulture,
            "overview of {0}: {1} marks, x {2:0.##} to {3:0.##}, y {4:0.##} to {5:0.##}",
            chapter.Node.Name, marks.Count, Framed.X, Framed.XMax, Framed.Y, Framed.YMax));
    }

    /// <summary>
    /// Each panel and button of the HUD, as world ground: seen from every camera centre the level allows at the
    /// play zoom, the union of what it covers.
    /// </summary>
    private List<OverviewMark> HudCovers(UiCanvas hud, float perUnit, float centreY)
    {
        hud.Layout();
        var screen = new Vector2(Engine.Screen.Width, Engine.Screen.Height);
        var covers = new List<OverviewMark>();
        foreach (var element in hud.Node.Children)
        {
            var corners = new List<Vector2>();
            foreach (var node in element.SelfAndDescendants())
            {
                if (node.GetBehaviour<UiImage>() is not null && node.GetBehaviour<UiRect>() is { } rect)
                {
                    // the quit button waits inactive until later in play; its place is laid out all the same
                    rect.Refresh();
                    corners.AddRange(rect.ScreenCorners());
                }
            }
            if (corners.Count == 0)
            {
                continue;
            }
            var box = Rect.Enclosing([.. corners]);
            var min = ((box.Min - (screen / 2f)) / perUnit) + new Vector2(CameraRange.Min, centreY);
            var max = ((box.Max - (screen / 2f)) / perUnit) + new Vector2(CameraRange.Max, centreY);
            covers.Add(new OverviewMark(
                OverviewMarkKind.HudCover,
                "HUD " + element.Name,
                [min, new(max.X, min.Y), max, new(min.X, max.Y)],
                Closed: true));
        }
        return covers;
    }

    public void DrawScreen(IDrawContext context)
    {
        if (camera is not null && SceneNode.IsAlive(camera.Node))
        {
            new OverviewPainter(context, camera.WorldToScreenMatrix).Paint(marks, title, CameraRange);
        }
    }
}
