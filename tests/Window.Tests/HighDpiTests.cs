using System.Diagnostics;
using System.Runtime.InteropServices;
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform.Raylib;
using Ardelle.Platform.Testing;

namespace Ardelle.Window.Tests;

/// <summary>
/// A screen at twice the usual density, made with an X server of our own that says so (the DPI resource the
/// window library reads): the window opens at twice the reference size, draws every pixel, and resized the
/// mouse still lands where it points.
/// </summary>
[Collection(InProcessWindow.Name)]
public class HighDpiTests
{
    private const string Title = "HighDpi";

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    [Fact]
    public void On_a_double_density_screen_the_window_opens_twice_as_big_and_resized_a_click_on_the_jump_button_jumps()
    {
        Assert.True(RaylibHost.HasDisplay(), "this test opens a window: run it under xvfb-run -a (scripts/test.sh does)");
        using var server = DenseScreen.Start();
        var display = Environment.GetEnvironmentVariable("DISPLAY")!;
        // the window library reads the process's own environment, which Environment.SetEnvironmentVariable leaves alone
        SetEnv("DISPLAY", server.Display, 1);
        try
        {
            using var scene = new ChapterScene(load: false);
            scene.Load(1);
            scene.Driver.Seconds(1f);
            var ground = scene.Game.character.Node.Position.Y;
            var highest = ground;
            Process? clicker = null;
            var frames = 0;
            var afterClick = 0;
            System.Numerics.Vector2 jump = default;
            (int, int) opened = default;
            scene.Engine.FrameEnded += e =>
            {
                frames++;
                if (frames == 10)
                {
                    // twice the reference size: as big to the eye as 1280x720 on an ordinary screen
                    opened = (scene.Engine.Screen.Width, scene.Engine.Screen.Height);
                }
                highest = Math.Max(highest, scene.Game.character.Node.Position.Y);
                if (frames == 11)
                {
                    // resized, as raylib's own DPI scaling could not survive
                    Raylib_cs.Raylib.SetWindowSize(2000, 1200);
                }
                if (frames == 25)
                {
                    var at = jump = scene.Driver.ScreenPointOf("Canvas/wepon/jump");
                    clicker = Process.Start("sh", ["-c", $"export DISPLAY={server.Display}; w=$(xdotool search --sync --name '^{Title}$' | head -1); xdotool mousemove --window $w {(int)at.X} {(int)at.Y}; sleep 0.2; xdotool click 1"]);
                }
                if (clicker is { HasExited: true })
                {
                    afterClick++;
                }
            };

            var shot = AppRun.InProcess("window-high-dpi", path => RaylibHost.Run(scene.Engine, new RaylibHostOptions
            {
                Title = Title,
                ScreenshotPath = path,
                ScaleToScreen = true,
                QuitRequested = () => afterClick > 40 || frames > 1200,
            }));

            Assert.Equal((2560, 1440), opened);
            Assert.Equal((2000, 1200), (scene.Engine.Screen.Width, scene.Engine.Screen.Height));
            Assert.Equal((2000, 1200), (shot.Width, shot.Height));
            Assert.True(ImageCheck.DistinctColours(shot) > 40, "the dense window looks empty");
            // the HUD drawn to the window's far corner, not in a corner of it
            Assert.InRange(jump.X, 1500, 2000);
            Assert.InRange(jump.Y, 600, 1200);
            Assert.True(highest > ground + 0.3f, $"the click at the jump button did not jump (rose {highest - ground:0.00})");
        }
        finally
        {
            SetEnv("DISPLAY", display, 1);
        }
    }

    /// <summary>An X server of this test's own at 192 dots per inch; gone when disposed.</summary>
    private sealed class DenseScreen : IDisposable
    {
        private readonly Process server;

        private DenseScreen(Process server, string display)
        {
            this.server = server;
            Display = display;
        }

        public string Display { get; }

        public static DenseScreen Start()
        {
            // no reset when the last client leaves, or the resource set below would go with it
            var psi = new ProcessStartInfo("Xvfb", "-displayfd 1 -noreset -nolisten tcp -screen 0 2600x1500x24")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            var server = Process.Start(psi)!;
            var line = server.StandardOutput.ReadLine();
            Assert.False(string.IsNullOrWhiteSpace(line), "Xvfb did not start");
            var screen = new DenseScreen(server, ":" + line!.Trim());
            using var set = Process.Start("xprop", ["-display", screen.Display, "-root", "-f", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", "Xft.dpi: 192"])!;
            set.WaitForExit();
            Assert.Equal(0, set.ExitCode);
            return screen;
        }

        public void Dispose()
        {
            server.Kill();
            server.WaitForExit();
            server.Dispose();
        }
    }
}
