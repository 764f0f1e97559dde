namespace Ardelle.Platform.Resources;

/// <summary>
/// The lists a start leaves for the next one (what it read, drew and rasterised until its first menu): written
/// aside and moved into place, only when they changed. A list that cannot be written only costs the next start
/// some work, so IO errors end here.
/// </summary>
public static class StartList
{
    public static void Write(string path, string text)
    {
        try
        {
            if (File.Exists(path) && File.ReadAllText(path) == text)
            {
                return;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
            File.WriteAllText(temp, text);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the next start does what the list would have spared it
        }
    }
}
