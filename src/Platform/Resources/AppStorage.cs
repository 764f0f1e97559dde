/*
 * Resolves the data directory to a full path and creates it on construction; a static helper
 * computes the default location without creating it.
 */
namespace Ardelle.Platform.Resources;

/// <summary>The persistent data directory (database, settings); created when missing.</summary>
public sealed class AppStorage
{
    public AppStorage(string dataDirectory)
    {
        // Made absolute so a later change of working directory cannot move it.
        DataDirectory = Path.GetFullPath(dataDirectory);
        Directory.CreateDirectory(DataDirectory);
    }

    public string DataDirectory { get; }

    /// <summary>$XDG_DATA_HOME/ardelle, else ~/.local/share/ardelle.</summary>
    public static string DefaultDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // An empty variable counts as unset.
        var baseDir = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(baseDir, "ardelle");
    }
}
