namespace Ardelle.Game.Tests.Core;

/// <summary>
/// Tests that change what the whole process shares (the console's writers) run alone, after the parallel
/// ones; everything else keeps to its own game context and runs in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide";
}
