/*
 * Resolves a path to a texture on first request and remembers the outcome, with null standing for
 * a failure. The draw context and the shader cache borrow textures from here; Dispose unloads
 * them, so none may be used afterwards.
 */
using Ardelle.Platform.Resources;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ardelle.Platform.Raylib.Drawing;

/// <summary>Textures by resource path (PNG files under content/), each loaded once; a missing one is logged once.</summary>
internal sealed class TextureCache(ResourceStore resources, ILogSink log) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> textures = [];

    public Texture2D? Get(string path)
    {
        // The key is the path as passed: "a" and "a.png" name one file but make two entries.
        if (textures.TryGetValue(path, out var cached))
        {
            return cached;
        }
        Texture2D? result = null;
        try
        {
            ResourcePath.Validate(path);
            var full = resources.FullPath(path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? path : path + ".png");
            if (File.Exists(full))
            {
                var t = RL.LoadTexture(full);
                // Id 0 means raylib could not load the file, which then ends in the same error as
                // a missing one.
                if (t.Id != 0)
                {
                    RL.SetTextureFilter(t, TextureFilter.Bilinear);
                    result = t;
                }
            }
            if (result is null)
            {
                log.Error($"texture \"{path}\" not found at {full}");
            }
        }
        catch (ArgumentException e)
        {
            log.Error($"texture \"{path}\" refused: {e.Message}");
        }
        // Refused and missing paths are stored too, so a later call returns null without touching
        // the disk.
        textures[path] = result;
        return result;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
        {
            if (t is { } tex)
            {
                RL.UnloadTexture(tex);
            }
        }
        textures.Clear();
    }
}
