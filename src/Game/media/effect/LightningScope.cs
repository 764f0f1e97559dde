using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.effect;

/// <summary>
/// The electrified area around a struck bird: every other bird that comes into it is hit by a bolt from this
/// bird, gets an area of its own and is electrocuted, so the shock spreads from bird to bird.
/// </summary>
public class LightningScope : Behaviour
{
    public override void OnTriggerBegin(Contact contact)
    {
        if (contact.OtherTag != "Bird")
        {
            return;
        }
        var bird = contact.Other.Parent?.GetBehaviour<Bird>();
        if (bird == null || bird.Node.GetBehaviourInChildren<LightningScope>(includeInactive: true) != null)
        {
            return;
        }
        var scope = PrefabManager.GenerateObject(PrefabManager.LIGHTNING_SCOPE, bird.Node);
        var carrier = Node.Parent;
        if (carrier != null)
        {
            var lightning = PrefabManager.GenerateObject(PrefabManager.LIGHTNING, carrier);
            var bolt = lightning.GetBehaviour<Lightning>()?.bolt;
            if (bolt != null)
            {
                bolt.EndNode = scope;
            }
        }
        bird.stateMachine?.Electrocuted();
    }
}
