using Ardelle.Platform.Resources;

namespace Ardelle.Platform.Animation;

/// <summary>
/// Rigs by name: "bird" is the file rigs/bird.json under the content root. Each file is parsed once per
/// resource store; rigs defined from text (tests, generated art) shadow files of the same name for this engine.
/// </summary>
public sealed class RigLibrary(ResourceStore resources)
{
    private readonly Dictionary<string, SkeletonData> defined = new(StringComparer.Ordinal);

    /// <summary>The engine's library, made on first use.</summary>
    public static RigLibrary Of(Engine engine)
    {
        var lib = engine.TryGetService<RigLibrary>();
        if (lib is null)
        {
            lib = new RigLibrary(engine.Resources);
            engine.SetService(lib);
        }
        return lib;
    }

    public static string FileOf(string rig) => "rigs/" + rig + ".json";

    public SkeletonData Define(string rig, string json)
    {
        var data = RigLoader.Parse(rig, FileOf(rig), json);
        defined[rig] = data;
        return data;
    }

    public bool Exists(string rig) => defined.ContainsKey(rig) || (ResourcePath.IsValid(rig) && resources.Exists(FileOf(rig)));

    public SkeletonData Load(string rig)
    {
        if (defined.TryGetValue(rig, out var data))
        {
            return data;
        }
        if (!ResourcePath.IsValid(rig))
        {
            throw new ArgumentException($"\"{rig}\" is not a valid rig name");
        }
        var file = FileOf(rig);
        if (resources.TryGetParsed(file, out SkeletonData cached))
        {
            return cached;
        }
        if (!resources.Exists(file))
        {
            throw new FileNotFoundException($"rig '{rig}' not found: {file}", resources.FullPath(file));
        }
        return resources.KeepParsed(file, RigLoader.Parse(rig, file, resources.ReadText(file)));
    }
}
