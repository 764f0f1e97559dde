/*
 * Starts a pet in Idling and passes stroll requests to the current state; Strolling does not
 * override them, so later requests change nothing.
 */
using System.Numerics;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.state.pet;

public class PetStateMachine : StateMachine<PetState>
{
    public Pet pet;

    public PetStateMachine(Pet pet)
    {
        this.pet = pet;
        Change(new Idling(this));
    }

    public void Strolling(List<Vector3> positions)
    {
        currentState?.Strolling(positions);
    }

    /// <summary>The state the pet is in now.</summary>
    public PetState? Current => currentState;
}
