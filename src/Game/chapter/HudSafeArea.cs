using System.Globalization;
using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.controller;
using com.quorvane.ardelle.hang.chapter;

namespace com.quorvane.ardelle.hang;

/// <summary>Marks a prop that hurts the character: the level keeps it clear of the HUD like a perch.</summary>
public interface IHazard
{
}

/// <summary>
/// Where the chapter HUD covers the view, and what of a level would sit under it. The camera's height is fixed
/// and its x stays between the level's limits. A panel anchored at the top centre covers whatever the camera
/// centres on, so perches and hazards are checked at every camera x; a panel or control at a screen edge covers
/// things for good only where the camera stops, at the two limits. The start is checked along the camera's
/// glide from the origin to its first follow target, which is where the player first looks for the hero.
/// </summary>
public sealed class HudSafeArea
{
    /// <summary>The HUD's panels and controls over the field, as paths under the chapter scene's canvas.</summary>
    public static readonly string[] PANELS = ["goldFrame", "ammo", "time", "quit", "move/joyStick", "wepon/gun", "wepon/bomb", "wepon/jump"];

    /// <summary>The box a perched bird takes, from its feet: half width and height in scene units.</summary>
    public static readonly Vector2 BIRD_BOX = new(0.42f, 0.85f);

    /// <summary>The box the standing character takes, from its feet.</summary>
    public static readonly Vector2 CHARACTER_BOX = new(0.45f, 1.7f);

    /// <summary>The share of a thing's box that, under a panel, hides it; a foot tucked behind a button does not.</summary>
    public const float HIDDEN_SHARE = 0.25f;

    private const float STEP = 0.1f;

    /// <summary>Half the view's height in a 16:9 window or a wider one, from the camera's height.</summary>
    public const float WIDE_HALF_HEIGHT = 5f;

    private readonly List<(string Name, Rect Window, bool Centred)> panels = [];

    private HudSafeArea(Vector2 screen, float pixelsPerUnit, float fieldWidth)
    {
        Screen = screen;
        PixelsPerUnit = pixelsPerUnit;
        FieldWidth = fieldWidth;
    }

    public Vector2 Screen { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The play field's width in scene units: the camera keeps the field, not the whole view, inside the limits.</summary>
    public float FieldWidth { get; }

    /// <summary>Each panel's name, its rectangle in window pixels (y down), and whether it is anchored at the top centre.</summary>
    public IReadOnlyList<(string Name, Rect Window, bool Centred)> Panels => panels;

    /// <summary>Measures the laid-out HUD of a chapter scene and the scale of its camera.</summary>
    public static HudSafeArea Measure(SceneNode canvas, Camera2D camera)
    {
        var area = new HudSafeArea(camera.ScreenSize, camera.PixelsPerUnit, camera.FieldRect.Width);
        canvas.GetBehaviour<UiCanvas>()?.Layout();
        foreach (var path in PANELS)
        {
            var rect = canvas.Find(path)?.GetBehaviour<UiRect>();
            var top = canvas.Find(path.Split('/')[0])?.GetBehaviour<UiRect>();
            if (rect == null || top == null)
            {
                throw new InvalidOperationException($"the chapter HUD has no {path}");
            }
            var ui = Rect.Enclosing(rect.ScreenCorners());
            // UI space is y up; the camera maps to window pixels, y down
            var window = new Rect(ui.X, area.Screen.Y - ui.YMax, ui.Width, ui.Height);
            var centred = top.AnchorMin.X == 0.5f && top.AnchorMax.X == 0.5f;
            area.panels.Add((path, window, centred));
        }
        return area;
    }

    /// <summary>Every perch, start and hazard of the level that the HUD covers, one line each; empty when clear.</summary>
    public List<string> Faults(Chapter chapter, Fllow follow)
    {
        var faults = new List<string>();
        var half = FieldWidth / 2f;
        var least = chapter.leftBoundary.Position.X + half;
        var greatest = chapter.rightBoundary.Position.X - half;
        if (least > greatest)
        {
            (least, greatest) = (greatest, least);
        }
        var sweep = Range(least, greatest);
        float[] ends = [least, greatest];
        var start = chapter.startPosition.Position;
        var firstTarget = Math.Clamp(start.X + follow.distance.X, least, greatest);
        Check(faults, "start", start, CHARACTER_BOX, Range(MathF.Min(0, firstTarget), MathF.Max(0, firstTarget)), null, follow.distance.Y);
        for (var i = 0; i < chapter.birdTransforms.Count; i++)
        {
            var anchor = chapter.birdTransforms[i];
            var spots = chapter.perching.perchesFromSubtree ? Perching.Subtree(anchor) : [anchor];
            foreach (var spot in spots)
            {
                var name = spot == anchor ? $"bird {i} ({Path(chapter.Node, spot)})" : $"bird {i}'s perch {Path(chapter.Node, spot)}";
                Check(faults, name, spot.Position, BIRD_BOX, sweep, ends, follow.distance.Y);
            }
        }
        foreach (var hazard in chapter.Node.GetBehavioursInChildren<IHazard>(includeInactive: true).OfType<Behaviour>())
        {
            var shape = hazard.Node.GetBehaviour<Ardelle.Platform.Physics.CollisionShape>();
            var bounds = shape?.Bounds ?? new Rect(hazard.Node.Position.X - 0.3f, hazard.Node.Position.Y, 0.6f, 0.6f);
            // one waiting above a 16:9 view drops into sight; a taller window sees it wait under the top panels
            if (bounds.Y >= follow.distance.Y + WIDE_HALF_HEIGHT)
            {
                continue;
            }
            var box = new Vector2(bounds.Width / 2, bounds.Height);
            var foot = new Vector3(bounds.Center.X, bounds.Y, 0);
            Check(faults, $"hazard {Path(chapter.Node, hazard.Node)}", foot, box, sweep, ends, follow.distance.Y);
        }
        return faults;
    }

    /// <summary>
    /// The panels over a box standing at <paramref name="foot"/>: centred panels at every camera x in
    /// <paramref name="centredXs"/>, edge panels at every x in <paramref name="edgeXs"/> (or the same list when null).
    /// </summary>
    private void Check(List<string> faults, string what, Vector3 foot, Vector2 box, float[] centredXs, float[]? edgeXs, float cameraY)
    {
        foreach (var (name, window, centred) in panels)
        {
            foreach (var cx in centred ? centredXs : edgeXs ?? centredXs)
            {
                var left = (Screen.X / 2) + ((foot.X - box.X - cx) * PixelsPerUnit);
                var top = (Screen.Y / 2) - ((foot.Y + box.Y - cameraY) * PixelsPerUnit);
                var seen = new Rect(left, top, box.X * 2 * PixelsPerUnit, box.Y * PixelsPerUnit);
                var w = MathF.Min(seen.XMax, window.XMax) - MathF.Max(seen.X, window.X);
                var h = MathF.Min(seen.YMax, window.YMax) - MathF.Max(seen.Y, window.Y);
                if (w > 0 && h > 0 && w * h >= HIDDEN_SHARE * seen.Width * seen.Height)
                {
                    faults.Add(string.Format(CultureInfo.InvariantCulture, "{0} at ({1:0.##}, {2:0.##}) is under the HUD's {3} with the camera at x {4:0.##}", what, foot.X, foot.Y, name, cx));
                    break;
                }
            }
        }
    }

    private static float[] Range(float from, float to)
    {
        var n = Math.Max(1, (int)MathF.Ceiling((to - from) / STEP));
        return [.. Enumerable.Range(0, n + 1).Select(i => from + ((to - from) * i / n))];
    }

    private static string Path(SceneNode root, SceneNode node)
    {
        var parts = new List<string>();
        for (var n = node; n != null && n != root; n = n.Parent)
        {
            parts.Add(n.Name);
        }
        parts.Reverse();
        return string.Join('/', parts);
    }
}
