using System.Numerics;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;

namespace com.quorvane.ardelle.state.bird;

/// <summary>A bird's machine; it remembers the state it left, so a caught fish can resume the interrupted flight.</summary>
public class BirdStateMachine : StateMachine<BirdState>
{
    public Bird bird;

    /// <summary>The state current before the present one; null until the first change.</summary>
    public BirdState? preState;

    // one of each for a bird's whole life: a hop from perch to perch every few seconds makes no garbage
    private Idling? perched;
    private Flying? hop;
    private CatchingFish? catching;

    public BirdStateMachine(Bird bird)
    {
        this.bird = bird;
        Perch();
    }

    /// <summary>Perches where the bird is; a new visit of its perched state (the idle call plays again).</summary>
    public void Perch() => Change(perched is null ? perched = new Idling(this) : perched.Again());

    /// <summary>The fishing state for a new catch; always the same object.</summary>
    internal CatchingFish Catching() => catching is null ? catching = new CatchingFish(this) : catching.Again();

    /// <summary>Flies to <paramref name="perch"/> and lands there.</summary>
    public void HopTo(Vector3 perch) => Change(hop is null ? hop = new Flying(this, perch) : hop.Again(perch));

    public override void Change(BirdState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (currentState != null)
        {
            currentState.Exit();
            preState = currentState;
        }
        currentState = state;
        state.Enter();
    }

    public BirdState? CurrentState() => currentState;

    /// <summary>Flees to one of the chapter's escape points; the point is drawn even when the state ignores the request.</summary>
    public void Escape()
    {
        var chapter = GameManager.instance?.chapterManager.currentChapter
            ?? throw new InvalidOperationException("a bird can only escape inside a chapter");
        var position = chapter.GetEscapePosition();
        currentState?.Escape(position);
    }

    public void BeAttacked() => currentState?.BeAttacked();

    public void Electrocuted() => currentState?.Electrocuted();

    public void RandomFly() => currentState?.RandomFly();

    public void CatchFish() => currentState?.CatchFish();
}
