namespace Ardelle.Game.Tests.Data;

/// <summary>The data layer lives in static facades: its tests run one at a time, apart from every other collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DataCollection
{
    public const string Name = "static data layer";
}
