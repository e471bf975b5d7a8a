using System.Numerics;

namespace Bellwick.Engine.Navigation;

/// <summary>
/// A uniform grid over points on the ground for neighbour queries: square cells at least as wide as the
/// farthest reach asked about, so every point within reach of one lies in its cell or the eight around it.
/// Replaces the all-pairs scan, which grows with the square of a crowd.
/// </summary>
internal sealed class AgentGrid
{
    private readonly Dictionary<long, int> _cellOfKey = new();
    private readonly List<int> _blockStarts = new();
    private readonly List<int> _block = new();
    private readonly List<int> _memberStarts = new();
    private long[] _keys = Array.Empty<long>();
    private int[] _members = Array.Empty<int>();
    private int[] _cellOfPoint = Array.Empty<int>();
    private float _cell = 1f;

    /// <summary>Number of occupied cells since the last build.</summary>
    public int CellCount => _memberStarts.Count - 1;

    /// <summary>Places the points in cells at least <paramref name="reach"/> wide; earlier contents are dropped.</summary>
    public void Build(ReadOnlySpan<Vector2> points, float reach)
    {
        // A little over the reach, so rounding at a cell edge cannot hide a neighbour two cells away.
        _cell = MathF.Max(reach * 1.01f + 1e-3f, 1e-3f);
        var n = points.Length;
        if (_keys.Length < n)
        {
            _keys = new long[n];
            _members = new int[n];
            _cellOfPoint = new int[n];
        }
        for (var i = 0; i < n; i++)
        {
            _keys[i] = Key(Coordinate(points[i].X), Coordinate(points[i].Y));
            _members[i] = i;
        }
        Array.Sort(_keys, _members, 0, n);

        _cellOfKey.Clear();
        _memberStarts.Clear();
        for (var i = 0; i < n; i++)
        {
            if (i == 0 || _keys[i] != _keys[i - 1])
            {
                _cellOfKey[_keys[i]] = _memberStarts.Count;
                _memberStarts.Add(i);
            }
            _cellOfPoint[_members[i]] = _memberStarts.Count - 1;
        }
        _memberStarts.Add(n);

        _block.Clear();
        _blockStarts.Clear();
        for (var c = 0; c < CellCount; c++)
        {
            _blockStarts.Add(_block.Count);
            var key = _keys[_memberStarts[c]];
            var (cx, cy) = ((int)(key & 0xFFFFFFFF), (int)(key >> 32));
            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (_cellOfKey.TryGetValue(Key(cx + dx, cy + dy), out var near))
                    {
                        for (var m = _memberStarts[near]; m < _memberStarts[near + 1]; m++)
                        {
                            _block.Add(_members[m]);
                        }
                    }
                }
            }
        }
        _blockStarts.Add(_block.Count);
    }

    /// <summary>The cell point <paramref name="index"/> lies in.</summary>
    public int CellOf(int index) => _cellOfPoint[index];

    /// <summary>The points in a cell, in no set order.</summary>
    public ReadOnlySpan<int> Members(int cell) => _members.AsSpan(_memberStarts[cell], _memberStarts[cell + 1] - _memberStarts[cell]);

    /// <summary>The points in a cell and the eight around it (the cell's own among them), in no set order.</summary>
    public ReadOnlySpan<int> Around(int cell) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_block).Slice(_blockStarts[cell], _blockStarts[cell + 1] - _blockStarts[cell]);

    private static long Key(int x, int y) => ((long)y << 32) | (uint)x;

    private int Coordinate(float v)
    {
        var c = MathF.Floor(v / _cell);
        // Far-off positions share the edge cells, where the caller still tests them exactly; a position that
        // is not a number goes to a cell of its own, beyond them.
        return float.IsNaN(c) ? int.MinValue : c >= int.MaxValue - 1 ? int.MaxValue - 1 : c <= int.MinValue + 2 ? int.MinValue + 2 : (int)c;
    }
}
