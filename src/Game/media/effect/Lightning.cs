using Ardelle.Platform.Scene;

namespace com.quorvane.ardelle.effect;

/// <summary>A bolt from the bird that carries it to a newly struck bird.</summary>
public class Lightning : Behaviour
{
    private SceneNode? end;

    /// <summary>Where the bolt ends; it starts at this object.</summary>
    public void SetEnd(SceneNode target) => end = target;
}
