using Ardelle.Platform.Resources;

namespace Ardelle.Game.Tests;

/// <summary>The shipped content as one store for the whole run, so each file is parsed once; engines of parallel tests may share it.</summary>
public static class TestContent
{
    public static readonly ResourceStore Store = ResourceStore.Default();
}
