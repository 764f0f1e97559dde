/*
 * Keys compiled programs by fragment source text, so materials with equal source share one entry,
 * its uniform locations and the uniform values last set on it. Prepare finds or compiles the entry
 * through Get, then writes floats, vectors, arrays and textures; a uniform the material doesn't
 * name keeps the value an earlier one left. Calls need raylib's window and GL context to be up,
 * and queued vertices must be drawn before Prepare changes the uniforms they rely on.
 */
using System.Numerics;
using Ardelle.Platform.Graphics;
using Raylib_cs;
using Material = Ardelle.Platform.Graphics.Material;
using RL = Raylib_cs.Raylib;

namespace Ardelle.Platform.Raylib.Drawing;

/// <summary>
/// Materials' fragment shaders, compiled once per source. raylib falls back to its default shader when one
/// fails to compile and still calls it valid, so the id is compared with the default one; a failure is
/// logged once and that material then draws unshaded.
/// </summary>
internal sealed class ShaderCache(TextureCache textures, ILogSink log) : IDisposable
{
    private sealed class Entry
    {
        public Shader Shader;
        public bool Valid;
        public readonly Dictionary<string, int> Locations = [];
    }

    private readonly Dictionary<string, Entry> entries = [];

    /// <summary>The compiled shader of a material with its parameters applied, or null when it did not compile.</summary>
    public Shader? Prepare(Material material)
    {
        var e = Get(material);
        if (!e.Valid)
        {
            return null;
        }
        foreach (var (name, value) in material.Floats)
        {
            Set(e, name, value, ShaderUniformDataType.Float);
        }
        foreach (var (name, value) in material.Vectors)
        {
            Set(e, name, value, ShaderUniformDataType.Vec4);
        }
        foreach (var (name, values) in material.Arrays)
        {
            var loc = Location(e, name);
            if (loc >= 0 && values.Length > 0)
            {
                // The length alone picks the uniform type: 8 values go up as two vec4, 6 values as
                // six floats. A shader must therefore declare a vec4 array whenever the count is a
                // multiple of four.
                if (values.Length % 4 == 0)
                {
                    RL.SetShaderValueV(e.Shader, loc, values, ShaderUniformDataType.Vec4, values.Length / 4);
                }
                else
                {
                    RL.SetShaderValueV(e.Shader, loc, values, ShaderUniformDataType.Float, values.Length);
                }
            }
        }
        foreach (var (name, path) in material.Textures)
        {
            var loc = Location(e, name);
            if (loc >= 0 && textures.Get(path) is { } tex)
            {
                RL.SetShaderValueTexture(e.Shader, loc, tex);
            }
        }
        return e.Shader;
    }

    /// <summary>
    /// The first call for a source compiles it; a Prepare that follows finds the entry already
    /// there.
    /// </summary>
    public bool Compiles(Material material) => Get(material).Valid;

    private void Set<T>(Entry e, string name, T value, ShaderUniformDataType type) where T : unmanaged
    {
        var loc = Location(e, name);
        if (loc >= 0)
        {
            RL.SetShaderValue(e.Shader, loc, value, type);
        }
    }

    private static int Location(Entry e, string name)
    {
        if (!e.Locations.TryGetValue(name, out var loc))
        {
            loc = RL.GetShaderLocation(e.Shader, name);
            // A location of -1, for a uniform the shader lacks or the GLSL compiler dropped, is
            // kept too, so the name is looked up once and its values are skipped from then on.
            e.Locations[name] = loc;
        }
        return loc;
    }

    private Entry Get(Material material)
    {
        if (entries.TryGetValue(material.FragmentSource, out var e))
        {
            return e;
        }
        e = new Entry { Shader = RL.LoadShaderFromMemory(null, material.FragmentSource) };
        e.Valid = e.Shader.Id != 0 && e.Shader.Id != Rlgl.GetShaderIdDefault();
        if (!e.Valid)
        {
            log.Error($"material \"{material.Name}\": its shader did not compile; drawing without it");
        }
        // Failed entries are stored as well, which is what keeps a bad source from being compiled
        // and logged again on each draw.
        entries[material.FragmentSource] = e;
        return e;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            // An invalid entry may hold raylib's own default shader, which isn't this cache's to
            // unload.
            if (e.Valid)
            {
                RL.UnloadShader(e.Shader);
            }
        }
        entries.Clear();
    }
}
