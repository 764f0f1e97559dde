using System.Numerics;

namespace Ardelle.Platform.Graphics;

/// <summary>
/// A GLSL 330 fragment shader (raylib's default vertex shader feeds fragTexCoord and fragColor; texture0 and
/// colDiffuse are set) with named float, vector and texture parameters. Backends compile it once per source.
/// </summary>
public sealed class Material(string name, string fragmentSource)
{
    private readonly Dictionary<string, float> floats = [];
    private readonly Dictionary<string, Vector4> vectors = [];
    private readonly Dictionary<string, string> textures = [];
    private readonly Dictionary<string, float[]> arrays = [];

    public string Name { get; } = name;

    public string FragmentSource { get; } = fragmentSource;

    public IReadOnlyDictionary<string, float> Floats => floats;

    public IReadOnlyDictionary<string, Vector4> Vectors => vectors;

    /// <summary>Texture parameters by uniform name: a texture resource path.</summary>
    public IReadOnlyDictionary<string, string> Textures => textures;

    /// <summary>Float arrays (packed vec4s for light lists and the like).</summary>
    public IReadOnlyDictionary<string, float[]> Arrays => arrays;

    // the same, for walking without an enumerator on the heap each frame
    internal Dictionary<string, float> FloatValues => floats;

    internal Dictionary<string, Vector4> VectorValues => vectors;

    internal Dictionary<string, string> TextureValues => textures;

    internal Dictionary<string, float[]> ArrayValues => arrays;

    public void SetFloat(string uniform, float value) => floats[uniform] = value;

    public float GetFloat(string uniform) => floats.GetValueOrDefault(uniform);

    public void SetVector(string uniform, Vector4 value) => vectors[uniform] = value;

    public Vector4 GetVector(string uniform) => vectors.GetValueOrDefault(uniform);

    public void SetTexture(string uniform, string texturePath) => textures[uniform] = texturePath;

    public void SetArray(string uniform, float[] values) => arrays[uniform] = values;
}
