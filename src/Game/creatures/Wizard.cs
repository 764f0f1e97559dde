using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.effect;

namespace com.quorvane.ardelle.model;

/// <summary>The tutorial's wizard: idles until a bullet hits it, then plays its death and is gone.</summary>
public class Wizard : Behaviour
{
    public FrameAnimation idlingAnimation = null!;

    /// <summary>On a node inactive at start; it plays from the moment that node is first activated.</summary>
    public FrameAnimation dieAnimation = null!;

    /// <summary>What to do once the wizard has died.</summary>
    public Action? dieHandler;

    public void Die()
    {
        dieAnimation.finishHandler += () =>
        {
            dieHandler?.Invoke();
            Node.Destroy();
        };
        // a second shot during the death would run the handler twice and bring the birds out twice
        foreach (var shape in Node.GetBehaviours<CollisionShape>())
        {
            shape.Enabled = false;
        }
        idlingAnimation.Node.SetActive(false);
        dieAnimation.Node.SetActive(true);
    }
}
