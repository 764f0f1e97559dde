using System.Numerics;
using Ardelle.Platform.Scene;
using Ardelle.Platform.UI;
using Ardelle.Platform.UI.Events;

namespace Ardelle.Platform.Testing;

/// <summary>Taps, presses and drags named UI nodes ("Canvas/wepon/gun") through the real pointer path.</summary>
public static class UiDriver
{
    /// <summary>The window point (pixels, y down) at the centre of a UI node's rectangle.</summary>
    public static Vector2 ScreenPointOf(this TestDriver driver, SceneNode node)
    {
        EventSystem.LayoutAll(driver.Engine);
        var rect = node.GetBehaviour<UiRect>() ?? throw new InvalidOperationException($"'{node.PathFromRoot()}' is not a UI node");
        return UiCanvas.ScreenToWindow(driver.Engine, rect.ScreenCenter);
    }

    public static Vector2 ScreenPointOf(this TestDriver driver, string path) => driver.ScreenPointOf(Require(driver, path));

    /// <summary>The node whose graphic is topmost at the centre of the named node (what a tap there reaches first).</summary>
    public static SceneNode? NodeUnder(this TestDriver driver, string path)
    {
        var window = driver.ScreenPointOf(path);
        return EventSystem.Raycast(driver.Engine, UiCanvas.WindowToScreen(driver.Engine, window))?.Node;
    }

    public static TestDriver ClickNode(this TestDriver driver, string path) => driver.Click(driver.ScreenPointOf(path));

    public static TestDriver PressNode(this TestDriver driver, string path) => driver.PointerDown(driver.ScreenPointOf(path)).Frames(1);

    /// <summary>Releases the pointer where it is (after PressNode or a drag), then runs a frame.</summary>
    public static TestDriver ReleaseNode(this TestDriver driver, string path) => driver.PointerUp(driver.ScreenPointOf(path)).Frames(1);

    /// <summary>Releases the pointer where it is now and runs a frame.</summary>
    public static TestDriver Release(this TestDriver driver) => driver.PointerUp(driver.Engine.Input.PointerPosition).Frames(1);

    /// <summary>
    /// Presses at the node's centre and drags by a delta in screen pixels with y up (positive y moves the
    /// finger up), a frame per step; releases at the end unless told to hold.
    /// </summary>
    public static TestDriver DragNode(this TestDriver driver, string path, Vector2 deltaPixels, int steps = 8, bool release = true)
    {
        var from = driver.ScreenPointOf(path);
        var to = from + new Vector2(deltaPixels.X, -deltaPixels.Y);
        driver.PointerDown(from).Frames(1);
        for (var i = 1; i <= steps; i++)
        {
            driver.PointerMove(Vector2.Lerp(from, to, (float)i / steps)).Frames(1);
        }
        return release ? driver.PointerUp(to).Frames(1) : driver;
    }

    private static SceneNode Require(TestDriver driver, string path) =>
        driver.Engine.Find(path) ?? throw new InvalidOperationException($"no node at '{path}'");
}
