using System.Numerics;
using Ardelle.Platform.Scene;

namespace Ardelle.Platform.UI.Events;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>
/// One pointer's state as handlers see it. Positions are UI screen points: window pixels with y up, the
/// same space as the world positions of nodes under a canvas.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    public PointerButton Button { get; set; } = PointerButton.Left;

    /// <summary>Wheel steps this frame; positive scrolls up.</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>The node that took the press (the one a click goes to); null once a drag cancelled it.</summary>
    public SceneNode? PointerPress { get; set; }

    /// <summary>The raycast target that was under the pointer when it went down.</summary>
    public SceneNode? RawPointerPress { get; set; }

    /// <summary>The node receiving the drag.</summary>
    public SceneNode? PointerDrag { get; set; }

    /// <summary>The raycast target under the pointer now.</summary>
    public SceneNode? PointerCurrentRaycast { get; set; }

    public bool Dragging { get; set; }

    /// <summary>False once the pointer left the press threshold into a drag: the release will not click.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
