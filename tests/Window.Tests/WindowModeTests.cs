/*
 * Drives the real window while a FrameEnded handler counts frames and samples state, with xdotool
 * in a shell supplying the mouse and keys. Two tests run the engine in process and quit once the
 * shell is done or after 1200 frames; the third starts the game on a prepared settings file and
 * reads the window's size and place from its output. The checks run after the window has closed,
 * on captured values and on settings loaded back from the data directory.
 */
using System.Diagnostics;
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform.Raylib;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle.util;
using Raylib_cs;

namespace Ardelle.Window.Tests;

/// <summary>The real window resized and switched: the canvas still fills it and the mouse still lands where it points.</summary>
[Collection(InProcessWindow.Name)]
public class WindowModeTests
{
    /// <summary>
    /// The host options and the anchored xdotool search both use this, so the window is found only
    /// while they agree.
    /// </summary>
    private const string Title = "WindowMode";

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1024, 768)]
    public void Resized_the_window_draws_the_whole_canvas_and_a_click_on_the_jump_button_jumps(int width, int height)
    {
        Assert.True(RaylibHost.HasDisplay(), "this test opens a window: run it under xvfb-run -a (scripts/test.sh does)");
        using var scene = new ChapterScene(load: false);
        scene.Load(1);
        scene.Driver.Seconds(1f);
        var ground = scene.Game.character.Node.Position.Y;
        // Keeps the peak height, because the character may be back on the ground when the window
        // closes.
        var highest = ground;
        Process? clicker = null;
        var frames = 0;
        var afterClick = 0;
        System.Numerics.Vector2 jump = default, gold = default;
        // Hooked up before the run, which returns only once the window has quit. The stages go by
        // frame number: resize at 3, click at 12, then count the frames after the click.
        scene.Engine.FrameEnded += e =>
        {
            frames++;
            highest = Math.Max(highest, scene.Game.character.Node.Position.Y);
            if (frames == 3)
            {
                Raylib.SetWindowSize(width, height);
                Raylib.SetWindowPosition(140, 90);
            }
            // Nine frames after the resize, so that the new size has taken effect before the
            // button's place is read.
            if (frames == 12)
            {
                // where the button is at the new size, in window pixels
                var at = jump = scene.Driver.ScreenPointOf("Canvas/wepon/jump");
                gold = scene.Driver.ScreenPointOf("Canvas/goldFrame");
                // The coordinates are relative to the window, so its place on the screen is not
                // added. The search waits for the window to exist, and the pause lets the game see
                // the pointer arrive before the click.
                clicker = Process.Start("sh", ["-c", $"w=$(xdotool search --sync --name '^{Title}$' | head -1); xdotool mousemove --window $w {(int)at.X} {(int)at.Y}; sleep 0.2; xdotool click 1"]);
            }
            // False while clicker is still null. Once the shell has exited, the run goes on until
            // the count reaches 41, which gives the jump time to rise.
            if (clicker is { HasExited: true })
            {
                afterClick++;
            }
        };

        var shot = AppRun.InProcess("window-" + width + "x" + height, path => RaylibHost.Run(scene.Engine, new RaylibHostOptions
        {
            Title = Title,
            ScreenshotPath = path,
            QuitRequested = () => afterClick > 40 || frames > 1200,
        }));

        Assert.Equal((width, height), (scene.Engine.Screen.Width, scene.Engine.Screen.Height));
        Assert.Equal((width, height), (shot.Width, shot.Height));
        Assert.True(ImageCheck.DistinctColours(shot) > 40, "the resized window looks empty");
        // the HUD's far corners are drawn inside the picture
        Assert.InRange(jump.X, width / 2f, width);
        // At 1024 wide, gold must lie in 0 to 512 and jump in 512 to 1024.
        Assert.InRange(gold.X, 0, width / 2f);
        Assert.True(highest > ground + 0.3f, $"the click at the jump button did not jump (rose {highest - ground:0.00})");
        // Loaded from disk, so this checks what was saved rather than what the engine holds in
        // memory.
        var kept = PlayerSettingsOf(scene);
        Assert.Equal((width, height), kept.windowSize);
        Assert.Equal((140, 90), kept.windowPosition);
    }

    [Theory]
    // where it was left
    [InlineData("1024", "600", "300", "120", 1024, 600, 300, 120)]
    // a size bigger than the screen is shrunk to it; a place on a monitor unplugged since is not kept
    [InlineData("4000", "3000", "5000", "5000", 1920, 1080, -1, -1)]
    public void The_game_opens_its_window_where_and_as_big_as_it_was_left(string w, string h, string x, string y, int width, int height, int left, int top)
    {
        // The callback gets the data directory and returns the arguments, so the settings and the
        // script are written before the game starts.
        var (code, output, shot) = AppRun.WindowedWith("window-left", data =>
        {
            File.WriteAllText(
                Path.Combine(data, "settings.json"),
                $$"""{ "windowWidth": "{{w}}", "windowHeight": "{{h}}", "windowX": "{{x}}", "windowY": "{{y}}" }""");
            var script = Path.Combine(data, "quit.txt");
            // The script ends the run itself after 20 frames, which is how the exit code comes to
            // be 0.
            File.WriteAllText(script, "frames 20\nquit\n");
            return ["--play", script];
        });

        Assert.True(code == 0, output);
        // Tied to the wording of the game's own output line; the place may be negative, the size
        // may not.
        var opened = System.Text.RegularExpressions.Regex.Match(output, @"window: (\d+)x(\d+) at (-?\d+),(-?\d+)");
        Assert.True(opened.Success, output);
        var (ow, oh, ox, oy) = (int.Parse(opened.Groups[1].Value), int.Parse(opened.Groups[2].Value), int.Parse(opened.Groups[3].Value), int.Parse(opened.Groups[4].Value));
        // The window may be up to a fifth smaller than asked: for 1920x1080, anything above
        // 1536x864 passes.
        Assert.True(ow <= width && oh <= height && ow > width * 0.8 && oh > height * 0.8, $"opened at {ow}x{oh}, not about {width}x{height}");
        Assert.Equal((ow, oh), (shot!.Width, shot.Height));
        // A left of -1 marks the case with no exact place to expect; there the window's corner
        // only has to lie on the screen, which the stored 5000, 5000 would not.
        if (left >= 0)
        {
            Assert.Equal((left, top), (ox, oy));
        }
        else
        {
            Assert.True(ox < width && oy < height, $"the window opened off the screen at {ox},{oy}");
        }
    }

    [Fact]
    public void F11_switches_to_full_screen_and_back_and_the_mode_is_remembered()
    {
        Assert.True(RaylibHost.HasDisplay(), "this test opens a window: run it under xvfb-run -a (scripts/test.sh does)");
        using var scene = new ChapterScene(load: false);
        scene.Load(1);
        Process? keys = null;
        var frames = 0;
        var sawBorderless = false;
        var storedBorderless = false;
        var toggles = 0;
        // Must end at exactly 2, so a held key that toggled more than once would fail the test.
        scene.Engine.Screen.ModeToggled += () => toggles++;
        scene.Engine.FrameEnded += e =>
        {
            frames++;
            if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                sawBorderless = true;
                // Gathered over all the borderless frames, so the setting may be stored a few
                // frames after the window changes.
                storedBorderless |= DbUtil.playerSettings.borderless;
            }
            if (frames == 5)
            {
                // Each press is held for 0.4 seconds so that it spans several frames. The last
                // pause keeps the shell alive, and with it the window, until the second switch has
                // been handled and saved.
                keys = Process.Start("sh", ["-c", $"w=$(xdotool search --sync --name '^{Title}$' | head -1); xdotool mousemove --window $w 100 100; sleep 0.3; xdotool keydown F11; sleep 0.4; xdotool keyup F11; sleep 1; xdotool keydown F11; sleep 0.4; xdotool keyup F11; sleep 1"]);
            }
        };

        RaylibHost.Run(scene.Engine, new RaylibHostOptions { Title = Title, QuitRequested = () => keys is { HasExited: true } || frames > 1200 });

        Assert.Equal(2, toggles);
        Assert.True(sawBorderless, "F11 never made the window borderless full screen");
        Assert.True(storedBorderless, "the full-screen mode was not saved");
        Assert.False(scene.Engine.Screen.Borderless);
        Assert.False(PlayerSettingsOf(scene).borderless);
    }

    /// <summary>
    /// Reads the settings afresh from the scene's data directory on each call.
    /// </summary>
    private static com.quorvane.ardelle.data.PlayerSettings PlayerSettingsOf(ChapterScene scene) =>
        com.quorvane.ardelle.data.PlayerSettings.Load(scene.Engine.Storage!.DataDirectory);
}
