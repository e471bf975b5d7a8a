using System.Numerics;
using System.Runtime.CompilerServices;

namespace Bellwick.Engine.Navigation;

public sealed partial class NavMesh
{
    private readonly double[] _gScore;
    private readonly double[] _nodeX;
    private readonly double[] _nodeZ;
    private readonly int[] _parent;
    private readonly int[] _openMark;
    private readonly int[] _closedMark;
    private readonly PriorityQueue<int, double> _open = new();
    private readonly List<int> _corridor = new();
    private readonly List<(double Lx, double Lz, double Rx, double Rz)> _portals = new();
    private readonly List<(double X, double Z)> _cornerScratch = new();
    private int _searchMark;

    /// <summary>
    /// A path over the mesh from one point to another: A* over triangles, then the funnel pass for the corners.
    /// A start off the mesh begins at its nearest walkable point. A target off the mesh, or on a region the start
    /// cannot reach, gives a <see cref="PathStatus.Partial"/> path to the reachable point nearest to it.
    /// Every corner carries the start's height.
    /// </summary>
    public NavPath FindPath(Vector3 from, Vector3 to)
    {
        var startTri = Snap(from.X, from.Z, -1, -1, out var sx, out var sz);
        var status = PathStatus.Complete;
        var goalTri = Locate(to.X, to.Z);
        double gx = to.X, gz = to.Z;
        if (goalTri < 0 || _component[goalTri] != _component[startTri])
        {
            status = PathStatus.Partial;
            NearestOn(to.X, to.Z, _component[startTri], out goalTri, out gx, out gz);
        }
        FindCorridor(startTri, goalTri, sx, sz, gx, gz);
        StringPull(sx, sz, gx, gz);
        var corners = new Vector3[_cornerScratch.Count];
        for (var i = 0; i < corners.Length; i++)
        {
            corners[i] = new Vector3((float)_cornerScratch[i].X, from.Y, (float)_cornerScratch[i].Z);
        }
        return new NavPath(corners, status);
    }

    /// <summary>
    /// The point reached by moving from a point by a ground offset without leaving the mesh: the offset point when
    /// it lies on the walkable region of the start, else the nearest point of that region to it (so a move into a
    /// wall slides along it). Keeps the start's height.
    /// </summary>
    public Vector3 MoveWithin(Vector3 from, Vector3 offset)
    {
        var triangle = -1;
        return MoveWithin(from, offset, ref triangle);
    }

    /// <summary>
    /// <see cref="MoveWithin(Vector3, Vector3)"/> for a mover that keeps the triangle its last move on this mesh
    /// ended on (-1 for none): the start is looked for there first, and the triangle this move ends on is left in
    /// its place. An agent moves a few centimetres a frame, so it nearly always stays where it was.
    /// </summary>
    // Marked methods here are the agent step's hot loops: compiled ahead while a scene loads (see CompileAhead).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal Vector3 MoveWithin(Vector3 from, Vector3 offset, ref int triangle)
    {
        var startTri = Snap(from.X, from.Z, -1, triangle, out var sx, out var sz);
        double qx = sx + offset.X, qz = sz + offset.Z;
        var t = Locate(qx, qz, startTri);
        if (t < 0 || _component[t] != _component[startTri])
        {
            NearestOn(qx, qz, _component[startTri], out t, out qx, out qz);
        }
        triangle = t;
        return new Vector3((float)qx, from.Y, (float)qz);
    }

    /// <summary>
    /// The triangle holding a point (looked for in the hinted one first, -1 for none), moving the point onto the mesh
    /// (within a component when given) if it is off it.
    /// </summary>
    private int Snap(double x, double z, int component, int hint, out double sx, out double sz)
    {
        var t = Locate(x, z, hint);
        if (t >= 0 && (component < 0 || _component[t] == component))
        {
            sx = x;
            sz = z;
            return t;
        }
        NearestOn(x, z, component, out t, out sx, out sz);
        return t;
    }

    private void FindCorridor(int start, int goal, double sx, double sz, double gx, double gz)
    {
        _corridor.Clear();
        var mark = ++_searchMark;
        _open.Clear();
        _gScore[start] = 0;
        _nodeX[start] = sx;
        _nodeZ[start] = sz;
        _parent[start] = -1;
        _openMark[start] = mark;
        _open.Enqueue(start, Distance(sx, sz, gx, gz));
        while (_open.TryDequeue(out var t, out _))
        {
            if (_closedMark[t] == mark)
            {
                continue;
            }
            _closedMark[t] = mark;
            if (t == goal)
            {
                break;
            }
            for (var k = 0; k < 3; k++)
            {
                var n = _tn[3 * t + k];
                if (n < 0 || _closedMark[n] == mark)
                {
                    continue;
                }
                // A triangle is entered at the middle of the edge crossed to reach it.
                int a = _tv[3 * t + k], b = _tv[3 * t + (k + 1) % 3];
                double mx = (_vx[a] + _vx[b]) / 2, mz = (_vz[a] + _vz[b]) / 2;
                var g = _gScore[t] + Distance(_nodeX[t], _nodeZ[t], mx, mz);
                if (_openMark[n] != mark || g < _gScore[n])
                {
                    _openMark[n] = mark;
                    _gScore[n] = g;
                    _nodeX[n] = mx;
                    _nodeZ[n] = mz;
                    _parent[n] = t;
                    _open.Enqueue(n, g + Distance(mx, mz, gx, gz));
                }
            }
        }
        for (var t = goal; t >= 0; t = _parent[t])
        {
            _corridor.Add(t);
            if (t == start)
            {
                break;
            }
        }
        _corridor.Reverse();
    }

    private void StringPull(double sx, double sz, double gx, double gz)
    {
        _portals.Clear();
        _portals.Add((sx, sz, sx, sz));
        for (var i = 0; i + 1 < _corridor.Count; i++)
        {
            int from = _corridor[i], to = _corridor[i + 1];
            for (var k = 0; k < 3; k++)
            {
                if (_tn[3 * from + k] == to)
                {
                    // Leaving a counter-clockwise triangle across edge a→b, b is on the left.
                    int a = _tv[3 * from + k], b = _tv[3 * from + (k + 1) % 3];
                    _portals.Add((_vx[b], _vz[b], _vx[a], _vz[a]));
                    break;
                }
            }
        }
        _portals.Add((gx, gz, gx, gz));

        _cornerScratch.Clear();
        _cornerScratch.Add((sx, sz));
        double ax = sx, az = sz, lx = sx, lz = sz, rx = sx, rz = sz;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i < _portals.Count; i++)
        {
            var (plx, plz, prx, prz) = _portals[i];

            // Right side: narrow the funnel if the new right point is inside it.
            if (Cross(ax, az, rx, rz, prx, prz) >= 0)
            {
                if (Same(ax, az, rx, rz) || Cross(ax, az, lx, lz, prx, prz) < 0)
                {
                    rx = prx;
                    rz = prz;
                    rightIndex = i;
                }
                else
                {
                    // The right side crossed the left: the left point is a corner.
                    AddCorner(lx, lz);
                    (ax, az) = (lx, lz);
                    apexIndex = leftIndex;
                    (rx, rz) = (ax, az);
                    rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            // Left side, mirrored.
            if (Cross(ax, az, lx, lz, plx, plz) <= 0)
            {
                if (Same(ax, az, lx, lz) || Cross(ax, az, rx, rz, plx, plz) > 0)
                {
                    lx = plx;
                    lz = plz;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(rx, rz);
                    (ax, az) = (rx, rz);
                    apexIndex = rightIndex;
                    (lx, lz) = (ax, az);
                    leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        AddCorner(gx, gz);
        if (_cornerScratch.Count == 1)
        {
            // Start and end coincide: still two corners, so a path always has a first and a last point.
            _cornerScratch.Add((gx, gz));
        }
    }

    private void AddCorner(double x, double z)
    {
        var last = _cornerScratch[^1];
        if (!Same(last.X, last.Z, x, z))
        {
            _cornerScratch.Add((x, z));
        }
    }

    // Positive when c lies to the left of the ray a→b (counter-clockwise, seen from above with x right and z up).
    private static double Cross(double ax, double az, double bx, double bz, double cx, double cz) =>
        (bx - ax) * (cz - az) - (bz - az) * (cx - ax);

    private static bool Same(double ax, double az, double bx, double bz) =>
        (ax - bx) * (ax - bx) + (az - bz) * (az - bz) < 1e-12;

    private static double Distance(double ax, double az, double bx, double bz) =>
        Math.Sqrt((ax - bx) * (ax - bx) + (az - bz) * (az - bz));
}
