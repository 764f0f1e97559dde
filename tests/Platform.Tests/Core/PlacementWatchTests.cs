namespace Ardelle.Platform.Tests.Core;

/// <summary>Where the window is kept: after it settles, maximized over the size it goes back to, never full screen.</summary>
public class PlacementWatchTests
{
    private static readonly WindowPlacement Opened = new(1280, 720, 100, 50);
    private static readonly WindowPlacement Big = new(1920, 1050, 0, 30, Maximized: true);

    private readonly ScreenInfo screen = new();
    private readonly List<WindowPlacement> kept = [];

    public PlacementWatchTests() => screen.Placed += kept.Add;

    private static void For(PlacementWatch watch, ScreenInfo screen, WindowPlacement? window, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            watch.Look(screen, window);
        }
    }

    [Fact]
    public void Maximized_is_kept_over_the_last_settled_size_and_unmaximized_goes_back_to_it()
    {
        var watch = new PlacementWatch(Opened);
        For(watch, screen, Opened, 5);
        Assert.Empty(kept);

        var dragged = new WindowPlacement(1000, 640, 200, 80);
        // on the way in, the window may be seen at the big size before it says it is maximized: never settled, not kept
        var onTheWay = Big with { Maximized = false };
        For(watch, screen, dragged, PlacementWatch.SettleFrames + 1);
        For(watch, screen, onTheWay, 2);
        For(watch, screen, Big, PlacementWatch.SettleFrames + 1);
        For(watch, screen, null, 50);
        For(watch, screen, dragged, PlacementWatch.SettleFrames + 1);

        Assert.Equal([dragged, dragged with { Maximized = true }, dragged], kept);
    }

    [Fact]
    public void A_window_that_opened_maximized_stays_kept_so_and_closing_reports_a_change_not_yet_settled()
    {
        var watch = new PlacementWatch(Opened with { Maximized = true });
        For(watch, screen, Big, PlacementWatch.SettleFrames * 2);
        Assert.Empty(kept);

        For(watch, screen, Opened, 3);
        watch.Close(screen);
        watch.Close(screen);
        Assert.Equal([Opened], kept);
    }
}
