using System.Numerics;
using System.Runtime.CompilerServices;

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
    private int[] _pointColumn = Array.Empty<int>();
    private int[] _pointRow = Array.Empty<int>();
    private int[] _byColumn = Array.Empty<int>();
    private int[] _counts = Array.Empty<int>();
    private float _cell = 1f;
    private int _count;

    /// <summary>Number of occupied cells since the last build.</summary>
    public int CellCount { get; private set; }

    /// <summary>Places the points in cells at least <paramref name="reach"/> wide; earlier contents are dropped.</summary>
    // Marked methods here are the agent step's hot loops: compiled ahead while a scene loads (see CompileAhead).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
            _pointColumn = new int[n];
            _pointRow = new int[n];
            _byColumn = new int[n];
        }
        int west = int.MaxValue, east = int.MinValue, south = int.MaxValue, north = int.MinValue;
        for (var i = 0; i < n; i++)
        {
            _members[i] = i;
            var x = _pointColumn[i] = Coordinate(points[i].X);
            var y = _pointRow[i] = Coordinate(points[i].Y);
            west = Math.Min(west, x);
            east = Math.Max(east, x);
            south = Math.Min(south, y);
            north = Math.Max(north, y);
        }
        var span = Math.Max((long)east - west, (long)north - south) + 1;
        if (n > 0 && span <= CountingSpan(n))
        {
            SortByCounting(n, west, (int)((long)east - west + 1), south, (int)((long)north - south + 1));
        }
        else
        {
            // Strays far apart would need a count for every row and column between them: sort the keys instead.
            for (var i = 0; i < n; i++)
            {
                _keys[i] = Key(_pointColumn[i], _pointRow[i]);
            }
            Array.Sort(_keys, _members, 0, n);
        }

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

    // Counting by cell costs a count per column and per row spanned: worth it while that is not far above the points.
    private static long CountingSpan(int points) => 4L * points + 64;

    // Two stable counting passes, by column then by row, put the points in key order (index order within a cell)
    // in time linear in the points and in the rows and columns they span, where a comparison sort pays log n a point.
    // The members come in index order.
    private void SortByCounting(int n, int west, int width, int south, int height)
    {
        var size = Math.Max(width, height) + 1;
        if (_counts.Length < size)
        {
            _counts = new int[Math.Max(size, 2 * _counts.Length)];
        }
        CountingPass(_members.AsSpan(0, n), _pointColumn, west, width, _byColumn);
        CountingPass(_byColumn.AsSpan(0, n), _pointRow, south, height, _members);
        for (var k = 0; k < n; k++)
        {
            _keys[k] = Key(_pointColumn[_members[k]], _pointRow[_members[k]]);
        }
    }

    // The points in the given order, placed by one coordinate (origin and extent given), the order kept among equals.
    private void CountingPass(ReadOnlySpan<int> order, int[] coordinate, int origin, int extent, int[] sorted)
    {
        var counts = _counts.AsSpan(0, extent + 1);
        counts.Clear();
        foreach (var i in order)
        {
            counts[coordinate[i] - origin + 1]++;
        }
        for (var c = 1; c <= extent; c++)
        {
            counts[c] += counts[c - 1];
        }
        foreach (var i in order)
        {
            sorted[counts[coordinate[i] - origin]++] = i;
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
