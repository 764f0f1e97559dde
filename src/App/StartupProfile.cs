using System.Runtime;
using Ardelle.Platform.Sprites;

namespace Ardelle.App;

/// <summary>
/// What a windowed start had to compile is recorded in the cache; the next start compiles the same methods on
/// spare cores ahead of the frame thread. A missing, stale or damaged profile only means compiling as usual.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "start.profile";

    public static string Directory(Func<string, string?> environment) =>
        Path.Combine(MeshCache.CacheRoot(environment), "jit");

    public static void Begin(Func<string, string?> environment)
    {
        try
        {
            var dir = Directory(environment);
            System.IO.Directory.CreateDirectory(dir);
            ProfileOptimization.SetProfileRoot(dir);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // no cache folder: the start compiles as it goes
        }
    }

    /// <summary>
    /// Once the first menu is up: what comes later is play, not start-up, and stays out of the profile. Writing
    /// it takes 10-30 ms, so it is written off the frame thread.
    /// </summary>
    public static void End() => _ = Task.Run(() => ProfileOptimization.StartProfile(null));
}
