using Ardelle.Platform.Input;

namespace Ardelle.Platform.UI.Events;

/// <summary>Told of every key that went down or up this frame (behaviours may also read the engine's input).</summary>
public interface IKeyHandler
{
    void OnKeyDown(Key key)
    {
    }

    void OnKeyUp(Key key)
    {
    }
}
