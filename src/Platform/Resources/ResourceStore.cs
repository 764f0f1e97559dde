namespace Ardelle.Platform.Resources;

/// <summary>Read-only application resources under the content folder, addressed by checked relative paths.</summary>
public sealed class ResourceStore
{
    public ResourceStore(string root)
    {
        Root = Path.GetFullPath(root);
    }

    /// <summary>The content folder beside the executable (or the test assembly).</summary>
    public static ResourceStore Default() => new(Path.Combine(AppContext.BaseDirectory, "content"));

    public string Root { get; }

    public string FullPath(string path) => Path.Combine(Root, ResourcePath.Validate(path));

    public bool Exists(string path) => ResourcePath.IsValid(path) && File.Exists(Path.Combine(Root, path));

    public string ReadText(string path)
    {
        var full = FullPath(path);
        if (!File.Exists(full))
        {
            throw new FileNotFoundException($"resource not found: {path}", full);
        }
        return File.ReadAllText(full);
    }

    public byte[] ReadBytes(string path)
    {
        var full = FullPath(path);
        if (!File.Exists(full))
        {
            throw new FileNotFoundException($"resource not found: {path}", full);
        }
        return File.ReadAllBytes(full);
    }

    /// <summary>Resource paths (relative, '/' separated) of the files under a folder, sorted.</summary>
    public IReadOnlyList<string> List(string folder, string pattern = "*")
    {
        var dir = folder.Length == 0 ? Root : FullPath(folder);
        if (!Directory.Exists(dir))
        {
            return [];
        }
        return Directory.EnumerateFiles(dir, pattern, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
    }
}
