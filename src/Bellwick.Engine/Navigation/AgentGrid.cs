using System.Numerics;

namespace Bellwick.Engine.Navigation;

/// <summary>
/// A uniform grid over points on the ground for neighbour queries: square cells at least as wide as the
/// farthest reach asked about, so every point within reach of one lies in its cell or the eight around it.
/// Replaces the all-pairs scan, which grows with the square of a crowd.
/// </summary>
/// <remarks>
/// The points are sorted by cell, row by row, so the three cells of a row next to each other are one run
/// of the sorted points: a cell's neighbourhood is three runs, found once per cell by binary search.
/// </remarks>
internal sealed class AgentGrid
{
    private long[] _keys = Array.Empty<long>();
    private int[] _members = Array.Empty<int>();
    private int[] _cellOfPoint = Array.Empty<int>();
    private int[] _cellStarts = Array.Empty<int>();
    private int[] _rows = Array.Empty<int>();
    private float _cell = 1f;
    private int _count;

    /// <summary>Number of occupied cells since the last build.</summary>
    public int CellCount { get; private set; }

    /// <summary>Places the points in cells at least <paramref name="reach"/> wide; earlier contents are dropped.</summary>
    public void Build(ReadOnlySpan<Vector2> points, float reach)
    {
        // A little over the reach, so rounding at a cell edge cannot hide a neighbour two cells away.
        _cell = MathF.Max(reach * 1.01f + 1e-3f, 1e-3f);
        var n = _count = points.Length;
        if (_keys.Length < n)
        {
            _keys = new long[n];
            _members = new int[n];
            _cellOfPoint = new int[n];
            _cellStarts = new int[n + 1];
            _rows = new int[6 * n];
        }
        for (var i = 0; i < n; i++)
        {
            _keys[i] = Key(Coordinate(points[i].X), Coordinate(points[i].Y));
            _members[i] = i;
        }
        Array.Sort(_keys, _members, 0, n);

        var cells = 0;
        for (var i = 0; i < n; i++)
        {
            if (i == 0 || _keys[i] != _keys[i - 1])
            {
                _cellStarts[cells++] = i;
            }
            _cellOfPoint[_members[i]] = cells - 1;
        }
        _cellStarts[cells] = n;
        CellCount = cells;

        // Taken cell by cell in key order, each of the six bounds only moves forward, so one pointer per bound
        // walks the sorted keys once instead of a binary search per cell.
        Span<int> bound = stackalloc int[6];
        bound.Clear();
        for (var c = 0; c < cells; c++)
        {
            var key = _keys[_cellStarts[c]];
            var x = (int)((uint)key ^ 0x80000000u);
            var y = (int)(key >> 32);
            for (var r = 0; r < 3; r++)
            {
                var row = y + r - 1;
                // The edge rows and columns hold no points, so a step past them finds nothing.
                _rows[6 * c + 2 * r] = bound[2 * r] = LowerBound(Key(x - 1, row), bound[2 * r]);
                _rows[6 * c + 2 * r + 1] = bound[2 * r + 1] = LowerBound(Key(x + 1, row) + 1, bound[2 * r + 1]);
            }
        }
    }

    /// <summary>The cell point <paramref name="index"/> lies in.</summary>
    public int CellOf(int index) => _cellOfPoint[index];

    /// <summary>The points in a cell, in no set order.</summary>
    public ReadOnlySpan<int> Members(int cell) => _members.AsSpan(_cellStarts[cell], _cellStarts[cell + 1] - _cellStarts[cell]);

    /// <summary>Row <paramref name="row"/> (0 to 2, south to north) of the three by three cells around a cell: the points there, in no set order.</summary>
    public ReadOnlySpan<int> Around(int cell, int row)
    {
        var start = _rows[6 * cell + 2 * row];
        return _members.AsSpan(start, _rows[6 * cell + 2 * row + 1] - start);
    }

    // Rows apart in the high half, columns in order in the low half (the sign bit flipped so negatives sort first).
    private static long Key(int x, int y) => ((long)y << 32) | ((uint)x ^ 0x80000000u);

    // The first sorted key not below the given one, at or after a position known not to pass it.
    private int LowerBound(long key, int from)
    {
        var at = from;
        while (at < _count && _keys[at] < key)
        {
            at++;
        }
        return at;
    }

    private int Coordinate(float v)
    {
        var c = MathF.Floor(v / _cell);
        // Far-off positions share the edge cells, where the caller still tests them exactly; a position that
        // is not a number goes to a row and column of its own, beyond them.
        return float.IsNaN(c) ? int.MinValue + 1 : c >= int.MaxValue - 2 ? int.MaxValue - 2 : c <= int.MinValue + 4 ? int.MinValue + 4 : (int)c;
    }
}
