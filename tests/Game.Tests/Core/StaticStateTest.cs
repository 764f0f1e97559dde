using com.quorvane.ardelle;

namespace Ardelle.Game.Tests.Core;

/// <summary>Base of tests that use the game's static facades without an engine: each test has a game context of its own.</summary>
public abstract class StaticStateTest : IDisposable
{
    protected StaticStateTest() => Context = new GameContext(seed: 0).MakeCurrent();

    protected GameContext Context { get; }

    public void Dispose()
    {
        Context.Dispose();
        GC.SuppressFinalize(this);
    }
}
