using System.Numerics;
using Ardelle.Platform.Animation;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Resources;
using Ardelle.Platform.UI;

namespace Ardelle.Platform.Sprites;

/// <summary>
/// Sprites by path: "samples/tree" is the file sprites/samples/tree.json under the content root (a leading
/// "sprites/" or a trailing ".json" is accepted too). Each file is read and tessellated once per resource store;
/// sprites registered from code shadow files of the same path for this engine. Installed per engine as a
/// service, as the drawer of rigs' sprite attachments and as the UI's sprite source.
/// </summary>
public sealed class SpriteLibrary(ResourceStore resources, ILogSink? log = null) : IRigSpriteDrawer, IUiSpriteSource
{
    private readonly Dictionary<string, Sprite> registered = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    // what each path as asked resolved to: drawing asks every frame, and the file name is a new string each time
    private readonly Dictionary<string, Sprite> resolved = new(StringComparer.Ordinal);
    private int resolvedGeneration;

    // the sprite files resolved since the start began, listed at its end for the next start to read ahead
    private List<string>? startPaths;

    /// <summary>The engine's library, made and installed on first use.</summary>
    public static SpriteLibrary Of(Engine engine)
    {
        var lib = engine.TryGetService<SpriteLibrary>();
        if (lib is null)
        {
            lib = new SpriteLibrary(engine.Resources, engine.Log);
            engine.SetService(lib);
            engine.SetService<IRigSpriteDrawer>(lib);
            engine.SetService<IUiSpriteSource>(lib);
        }
        return lib;
    }

    /// <summary>The canonical form of a sprite path: no "sprites/" prefix, no ".json" suffix.</summary>
    public static string Normalize(string path)
    {
        if (path.StartsWith("sprites/", StringComparison.Ordinal))
        {
            path = path["sprites/".Length..];
        }
        if (path.EndsWith(".json", StringComparison.Ordinal))
        {
            path = path[..^".json".Length];
        }
        return path;
    }

    public static string FileOf(string path) => "sprites/" + Normalize(path) + ".json";

    public Sprite Register(string path, Sprite sprite)
    {
        registered[Normalize(path)] = sprite;
        resolved.Clear();
        return sprite;
    }

    public Sprite Register(string path, VectorDrawing drawing) => Register(path, drawing.Build(Normalize(path)));

    /// <summary>Registers a sprite from the text of a sprite file (errors name the file it would have been).</summary>
    public Sprite Define(string path, string json)
    {
        path = Normalize(path);
        return Register(path, SpriteReader.Parse(path, FileOf(path), json, resources.Exists));
    }

    public bool Exists(string path)
    {
        path = Normalize(path);
        return registered.ContainsKey(path) || (ResourcePath.IsValid(path) && resources.Exists(FileOf(path)));
    }

    /// <summary>The sprite at the path; throws when there is none or its file is wrong.</summary>
    public Sprite Load(string path)
    {
        if (resolvedGeneration != resources.Generation)
        {
            resolved.Clear();
            resolvedGeneration = resources.Generation;
        }
        if (resolved.TryGetValue(path, out var known))
        {
            return known;
        }
        var sprite = Resolve(path);
        resolved[path] = sprite;
        return sprite;
    }

    private Sprite Resolve(string path)
    {
        path = Normalize(path);
        if (registered.TryGetValue(path, out var sprite))
        {
            return sprite;
        }
        if (!ResourcePath.IsValid(path))
        {
            throw new ArgumentException($"\"{path}\" is not a valid sprite path");
        }
        var file = FileOf(path);
        startPaths?.Add(path);
        if (resources.TryGetParsed(file, out Sprite cached))
        {
            return cached;
        }
        if (!resources.Exists(file))
        {
            throw new FileNotFoundException($"sprite '{path}' not found: {file}", resources.FullPath(file));
        }
        var json = resources.ReadText(file);
        var read = resources.Meshes is { } meshes
            ? meshes.Parse(path, file, json, resources.Exists)
            : SpriteReader.Parse(path, file, json, resources.Exists);
        return resources.KeepParsed(file, read);
    }

    /// <summary>
    /// Reads what the last start resolved until its first menu was up on a worker thread, so those sprites are
    /// parsed (from the mesh cache) and their meshes hashed before the first frames ask; from now on what is
    /// resolved is listed for the next start. Call before anything else uses the library; the reading starts
    /// once <paramref name="after"/> is done (if given) and is done when the task is.
    /// </summary>
    public Task ReadAhead(Task? after = null)
    {
        if (resources.Meshes is { } meshes)
        {
            startPaths = [];
            return after is null ? SpriteReadAhead.Start(resources, meshes) : after.ContinueWith(_ => SpriteReadAhead.Start(resources, meshes), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
        }
        return Task.CompletedTask;
    }

    /// <summary>The start is up: what it resolved is listed for the next one (written on a worker thread).</summary>
    public Task EndStart()
    {
        var listed = startPaths;
        startPaths = null;
        return listed is not null && resources.Meshes is { } meshes ? Task.Run(() => SpriteReadAhead.Remember(meshes.Directory, listed)) : Task.CompletedTask;
    }

    /// <summary>Like Load, but a missing or broken sprite is logged once and answers null, so a frame goes on.</summary>
    public Sprite? TryGet(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        try
        {
            return Load(path);
        }
        catch (Exception e) when (e is SpriteFormatException or FileNotFoundException or ArgumentException)
        {
            if (reported.Add(path))
            {
                log?.Error(e.Message);
            }
            return null;
        }
    }

    public void DrawSprite(IDrawContext context, string spritePath, in Matrix3x2 transform, Color tint) =>
        TryGet(spritePath)?.Draw(context, transform, tint);

    public Rect? LocalBounds(string spritePath) => TryGet(spritePath)?.Bounds;

    /// <summary>The UI draws meshes only: a texture-region sprite is not offered to it.</summary>
    public bool TryGet(string path, out UiSprite sprite)
    {
        if (TryGet(path) is { Mesh: { } mesh } s)
        {
            sprite = new UiSprite(mesh, s.PixelSize, s.Frame);
            return true;
        }
        sprite = default;
        return false;
    }
}
