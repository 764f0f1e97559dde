namespace Ardelle.Platform.Resources;

/// <summary>
/// Read-only application resources under the content folder, addressed by checked relative paths. It keeps
/// what was parsed from its files (templates, rigs, sprites), so engines that share a store parse each file
/// once; the parsed values are never changed by their users.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<(Type kind, string path), object> parsed = [];

    public ResourceStore(string root)
    {
        Root = Path.GetFullPath(root);
    }

    /// <summary>The content folder beside the executable (or the test assembly).</summary>
    public static ResourceStore Default() => new(Path.Combine(AppContext.BaseDirectory, "content"));

    public string Root { get; }

    /// <summary>Where tessellated sprites are kept between runs; none tessellates every sprite on each start.</summary>
    public Sprites.MeshCache? Meshes { get; init; }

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

    /// <summary>The file's parsed form as a T, when it was kept. Safe from several threads (parallel tests share a store).</summary>
    public bool TryGetParsed<T>(string path, out T value)
        where T : notnull
    {
        lock (parsed)
        {
            if (parsed.TryGetValue((typeof(T), path), out var hit))
            {
                value = (T)hit;
                return true;
            }
        }
        value = default!;
        return false;
    }

    /// <summary>Keeps the file's parsed form and returns the one kept (a racing parse of the same file loses).</summary>
    public T KeepParsed<T>(string path, T value)
        where T : notnull
    {
        lock (parsed)
        {
            var key = (typeof(T), path);
            return (T)(parsed.TryAdd(key, value) ? value : parsed[key]);
        }
    }

    /// <summary>Bumped by <see cref="ForgetParsed"/>, so those who keep what they got from here know to ask again.</summary>
    public int Generation { get; private set; }

    /// <summary>Drops what was parsed, so the next use reads the files again (content edited on disk).</summary>
    public void ForgetParsed()
    {
        lock (parsed)
        {
            parsed.Clear();
            Generation++;
        }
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
