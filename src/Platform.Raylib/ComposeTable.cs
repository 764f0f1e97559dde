using System.Runtime.InteropServices;

namespace Ardelle.Platform.Raylib;

/// <summary>
/// On X11 the window's input method reads the locale's compose table when the window opens: half a megabyte
/// parsed a character at a time, about 50 ms of the opening on a slow machine. The game takes keys, never
/// composed text, so the table is pointed at an empty file, unless the player's environment names one.
/// </summary>
internal static partial class ComposeTable
{
    public const string Variable = "XCOMPOSEFILE";

    public static void SkipUnlessChosen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }
        try
        {
            // the variable must reach the C library's environment, which the managed one does not
            _ = SetEnv(Variable, "/dev/null", overwrite: 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no C library to ask: the table is read as usual
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
