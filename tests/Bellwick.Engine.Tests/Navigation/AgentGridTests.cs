using System.Numerics;
using Bellwick.Engine.Navigation;

namespace Bellwick.Engine.Tests.Navigation;

public sealed class AgentGridTests
{
    [Theory]
    [InlineData(1, 0.7f, true)]
    [InlineData(2, 0.05f, true)]
    [InlineData(3, 2f, true)]
    [InlineData(4, 0.7f, false)]
    [InlineData(5, 0.05f, false)]
    public void Around_holds_every_point_within_reach_once_and_the_cells_split_the_points(int seed, float reach, bool strays)
    {
        var random = new Random(seed);
        var points = new Vector2[400];
        for (var i = 0; i < points.Length; i++)
        {
            // A packed crowd, a few on the very same spot; with strays, some far off on either side of zero and one
            // not a number, so the cells span too much to be counted one by one.
            points[i] = i % 10 == 0 ? new Vector2(1.5f, -2.25f)
                : strays && i % 7 == 0 ? new Vector2(random.NextSingle() * 2000f - 1000f, random.NextSingle() * 2000f - 1000f)
                : strays && i == 399 ? new Vector2(float.NaN, 0f)
                : new Vector2(random.NextSingle() * 24f - 12f, random.NextSingle() * 16f - 8f);
        }

        var grid = new AgentGrid();
        grid.Build(points, reach);
        var candidates = 0;
        for (var i = 0; i < points.Length; i++)
        {
            var cell = grid.CellOf(i);
            Assert.Contains(i, grid.Members(cell).ToArray());
            var around = Enumerable.Range(0, 3).SelectMany(row => grid.Around(cell, row).ToArray()).ToArray();
            candidates += around.Length;
            Assert.Equal(around.Distinct().Count(), around.Length);
            var within = Enumerable.Range(0, points.Length).Where(j => Vector2.Distance(points[i], points[j]) <= reach);
            Assert.Empty(within.Except(around));
        }
        var members = Enumerable.Range(0, grid.CellCount).SelectMany(c => grid.Members(c).ToArray()).Order();
        Assert.Equal(Enumerable.Range(0, points.Length), members);
        // Not the all-pairs scan in disguise.
        Assert.True(candidates < points.Length * points.Length / 4, $"{candidates} candidates");
    }
}
