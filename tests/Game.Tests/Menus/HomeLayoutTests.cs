/*
 * Lays out the home view at five window sizes, from very wide to taller than wide, and compares
 * the panels' bounds in screen pixels.
 */
using Ardelle.Platform.Graphics;
using Ardelle.Platform.UI;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.view;

namespace Ardelle.Game.Tests.Menus;

/// <summary>The home's buttons and counters each stand on their own, whatever the window's shape.</summary>
public sealed class HomeLayoutTests
{
    /// <summary>
    /// Node paths below the view's canvas. A new panel must be added here to be checked.
    /// </summary>
    private static readonly string[] PANELS =
    [
        "wallet/gold", "wallet/diamond", "caption/title", "caption/enter", "pager", "shop", "settings", "wareroom",
    ];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(1080, 1350)]
    [InlineData(2560, 1080)]
    public void No_two_home_panels_cover_each_other_and_each_is_inside_the_window(int width, int height)
    {
        using var menu = new MenuFixture(GameConstant.Scene.Stage);
        // The size is set before the view is made, and frames are run before the bounds are read,
        // so the layout has worked with this size.
        menu.Engine.Screen.Width = width;
        menu.Engine.Screen.Height = height;
        var home = PrefabManager.GenerateObject("view/HomeView").GetBehaviour<HomeView>()!;
        menu.Driver.Frames(2);

        var rects = PANELS.Select(p => (Name: p, Bounds: home.Node.Find("Canvas/" + p)!.GetBehaviour<UiRect>()!.ScreenBounds())).ToList();
        var window = new Rect(0, 0, width, height);

        foreach (var (name, bounds) in rects)
        {
            // The bounds are upright rectangles, so two opposite corners inside the window prove
            // the whole panel is.
            Assert.True(window.Contains(bounds.Min) && window.Contains(bounds.Max), $"{name} at {bounds} leaves the {width}x{height} window");
        }
        // Skipping the first i + 1 entries compares each pair once and no panel with itself: 8
        // panels give 28 pairs.
        var covered = rects.SelectMany((a, i) => rects.Skip(i + 1).Where(b => a.Bounds.Overlaps(b.Bounds)).Select(b => a.Name + " / " + b.Name));
        Assert.Empty(covered);
    }
}
