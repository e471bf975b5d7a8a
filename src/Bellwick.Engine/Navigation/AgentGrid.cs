using System.Numerics;

namespace Bellwick.Engine.Navigation;

/// <summary>
/// A uniform grid over agents' ground positions for neighbour queries: square cells at least as wide as the
/// farthest reach asked about, so every agent within reach of one lies in its cell or the eight around it.
/// Replaces the all-pairs scan, which grows with the square of a crowd.
/// </summary>
internal sealed class AgentGrid
{
    private readonly Dictionary<(int X, int Y), int> _heads = new();
    private int[] _next = Array.Empty<int>();
    private (int X, int Y)[] _cells = Array.Empty<(int, int)>();
    private float _cell = 1f;

    /// <summary>Places the agents' current ground positions in cells of the given width.</summary>
    public void Build(IReadOnlyList<NavAgent> agents, float cellWidth)
    {
        // A little over the reach, so rounding at a cell edge cannot hide a neighbour two cells away.
        _cell = MathF.Max(cellWidth * 1.01f + 1e-3f, 1e-3f);
        _heads.Clear();
        if (_next.Length < agents.Count)
        {
            _next = new int[agents.Count];
            _cells = new (int, int)[agents.Count];
        }
        for (var i = agents.Count - 1; i >= 0; i--)
        {
            var cell = CellOf(agents[i].Ground);
            _cells[i] = cell;
            _next[i] = _heads.TryGetValue(cell, out var head) ? head : -1;
            _heads[cell] = i;
        }
    }

    /// <summary>Indices of the other agents in agent <paramref name="index"/>'s cell and the eight around it, ascending.</summary>
    public void Near(int index, List<int> result)
    {
        result.Clear();
        var (cx, cy) = _cells[index];
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                if (!_heads.TryGetValue((cx + dx, cy + dy), out var j))
                {
                    continue;
                }
                for (; j >= 0; j = _next[j])
                {
                    if (j != index)
                    {
                        result.Add(j);
                    }
                }
            }
        }
        result.Sort();
    }

    private (int X, int Y) CellOf(Vector2 p) => (Coordinate(p.X), Coordinate(p.Y));

    private int Coordinate(float v)
    {
        var c = MathF.Floor(v / _cell);
        // Far-off positions share the edge cells, where the caller still tests them exactly; a position that
        // is not a number goes to a cell of its own, beyond them.
        return float.IsNaN(c) ? int.MinValue : c >= int.MaxValue - 1 ? int.MaxValue - 1 : c <= int.MinValue + 2 ? int.MinValue + 2 : (int)c;
    }
}
