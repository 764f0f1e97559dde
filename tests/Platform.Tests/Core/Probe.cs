/*
 * Writes each lifecycle call as "label.Call", so that probes sharing one list show the order of
 * calls across nodes.
 */
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.Tests.Core;

/// <summary>Records every call it gets into a shared log.</summary>
public sealed class Probe : Behaviour
{
    public List<string> Log { get; set; } = [];

    public string label = "p";

    public Action<Probe>? OnUpdate { get; set; }

    public override void Awake() => Log.Add(label + ".Awake");

    public override void OnEnable() => Log.Add(label + ".OnEnable");

    public override void OnDisable() => Log.Add(label + ".OnDisable");

    public override void Start() => Log.Add(label + ".Start");

    public override void Update(float dt)
    {
        Log.Add(label + ".Update");
        // Runs after the entry is logged, so whatever the hook sets off is listed behind this
        // probe's own update.
        OnUpdate?.Invoke(this);
    }

    public bool logFixed;

    public override void FixedUpdate(float dt)
    {
        // Off by default, since fixed steps do not come once a frame and would upset exact lists.
        if (logFixed)
        {
            Log.Add(label + ".Fixed");
        }
    }

    public override void OnDestroy() => Log.Add(label + ".OnDestroy");
}
