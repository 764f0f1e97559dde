using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.state.bird;

namespace com.quorvane.ardelle.model;

/// <summary>The target of every chapter.</summary>
public class Bird : Behaviour
{
    public BirdStateMachine? stateMachine;

    public override void OnDestroy()
    {
        EventManager.Trigger(GameConstant.Event.BIRD_DESTROY, this);
    }
}
