/*
 * Starts the game as a separate process from an empty working directory with its own data
 * directory, then uses xdotool to press F12 in its window. A screenshot must turn up under the
 * data directory, and the working directory must stay free of files. Both sit in one temporary
 * folder, removed once the game is gone.
 */
using System.Diagnostics;

namespace Ardelle.Window.Tests;

// alone on the display: the key goes to the window under the pointer, and other tests open windows of the same name
[Collection(InProcessWindow.Name)]
public class ScreenshotKeyTests
{
    [Fact]
    public async Task F12WritesIntoTheDataDirectoryNeverIntoTheStartingDirectory()
    {
        Assert.True(!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "run under xvfb-run -a");
        var dir = Directory.CreateTempSubdirectory("ardelle-f12-").FullName;
        var startedIn = Directory.CreateDirectory(Path.Combine(dir, "cwd")).FullName;
        var data = Path.Combine(dir, "data");
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = startedIn, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "ardelle.dll"), "--data-dir", data })
        {
            psi.ArgumentList.Add(a);
        }
        using var game = Process.Start(psi)!;
        // Both pipes are drained from the start, because a full pipe would block the game while
        // the test waits for the key presses.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            using var key = Process.Start("sh", ["-c", "w=$(xdotool search --sync --name '^Ardelle$' | head -1); xdotool mousemove --window $w 50 50; for i in 1 2 3 4 5 6; do sleep 1; xdotool keydown F12; sleep 0.8; xdotool keyup F12; done"])!;
            await key.WaitForExitAsync();
            var shots = Path.Combine(data, "screenshots");
            // The picture may reach the disk after the last key press, so the folder is polled for
            // up to 20 seconds.
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (DateTime.UtcNow < deadline && !(Directory.Exists(shots) && Directory.GetFiles(shots, "screenshot*.png").Length > 0))
            {
                await Task.Delay(100);
            }
            if (Directory.GetFiles(shots, "screenshot*.png").Length == 0)
            {
                // Killing the game closes its pipes, which lets the two reads awaited for the
                // message finish.
                game.Kill(entireProcessTree: true);
                Assert.Fail("no screenshot from F12: " + await output + await errors);
            }
            Assert.Empty(Directory.GetFiles(startedIn));
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
            Directory.Delete(dir, recursive: true);
        }
    }
}
