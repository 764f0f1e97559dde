using Ardelle.Platform.Scene;

namespace Ardelle.Platform;

/// <summary>A platform service that takes part in the frame (physics, animation, audio).</summary>
public interface IEngineSystem
{
    /// <summary>After every behaviour's FixedUpdate, once per fixed step.</summary>
    void FixedStep(Engine engine, float dt)
    {
    }

    /// <summary>After Update and the routines.</summary>
    void Frame(Engine engine, float dt)
    {
    }

    /// <summary>After LateUpdate, before deferred destruction.</summary>
    void LateFrame(Engine engine, float dt)
    {
    }

    /// <summary>A node went active or inactive in the hierarchy (its subtree too).</summary>
    void NodeActiveChanged(SceneNode node)
    {
    }

    /// <summary>A node moved to another parent.</summary>
    void NodeParentChanged(SceneNode node)
    {
    }
}
