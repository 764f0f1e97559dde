namespace Ardelle.Platform.Scene;

/// <summary>
/// Scenes by name, each built from a template (or a builder). A switch asked for during a frame happens
/// after it: every root not marked to survive is destroyed, then the new scene is made.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly Dictionary<string, Action<Engine>> builders = new(StringComparer.Ordinal);
    private string? pending;

    internal SceneManager(Engine engine) => this.engine = engine;

    public string? ActiveSceneName { get; private set; }

    public string? PendingSceneName => pending;

    /// <summary>Raised after a scene has been made, with its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Raised before the old scene's nodes are destroyed, with the old scene's name.</summary>
    public event Action<string?>? SceneUnloading;

    public IReadOnlyCollection<string> Names => builders.Keys;

    public void Register(string name, string templatePath) =>
        builders[name] = e => e.Templates.Instantiate(templatePath);

    public void Register(string name, Action<Engine> build) => builders[name] = build;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Switches to the scene after the current frame.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name))
        {
            throw new ArgumentException($"unknown scene \"{name}\"");
        }
        pending = name;
    }

    /// <summary>Switches at once; for hosts starting the first scene and for tests.</summary>
    public void LoadNow(string name)
    {
        Load(name);
        ApplyPendingSwitch();
    }

    /// <summary>Makes the scene asked for, if any; true when one was made.</summary>
    internal bool ApplyPendingSwitch()
    {
        if (pending is null)
        {
            return false;
        }
        var name = pending;
        pending = null;
        SceneUnloading?.Invoke(ActiveSceneName);
        foreach (var root in engine.Roots.ToArray())
        {
            if (!root.SurvivesSceneLoad)
            {
                engine.DestroyImmediate(root);
            }
        }
        engine.FlushDestroys();
        ActiveSceneName = name;
        try
        {
            builders[name](engine);
        }
        catch (Exception e) when (!engine.RethrowErrors)
        {
            // a broken scene must not take the whole game down; what was made of it stays
            engine.ReportFault($"scene \"{name}\" could not be made: {e.Message}");
            return true;
        }
        SceneLoaded?.Invoke(name);
        return true;
    }
}
