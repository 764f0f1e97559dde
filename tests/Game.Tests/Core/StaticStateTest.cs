using com.quorvane.ardelle;

// The game keeps process-wide state in static facades; tests that run at the same time would see each other's.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Ardelle.Game.Tests.Core;

/// <summary>Base of tests that touch the game's static state: each test starts and ends from a reset.</summary>
public abstract class StaticStateTest : IDisposable
{
    protected StaticStateTest() => StaticState.Reset();

    public void Dispose()
    {
        StaticState.Reset();
        GC.SuppressFinalize(this);
    }
}
