// Each test's world is current on its own thread, so test classes run in parallel.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace Quorvane.Bellwick.Tests;

/// <summary>Tests that time frames on the wall clock run alone, after the others, so no neighbour slows them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WallClockCollection
{
    /// <summary>The collection's name.</summary>
    public const string Name = "Wall clock";
}
