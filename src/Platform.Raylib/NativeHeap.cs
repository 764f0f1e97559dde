using System.Runtime.InteropServices;

namespace Ardelle.Platform.Raylib;

/// <summary>
/// The C library's heap, where the software GL keeps its textures and what a bake reads back. Freed blocks in
/// the middle of it stay in the process until asked for: after a cold start's bakes that was 50-60 MiB.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>Hands the heap's free pages back to the system (glibc); elsewhere nothing to do.</summary>
    public static void GiveBack()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = Trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library: it keeps its own counsel
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int Trim(nuint pad);
}
