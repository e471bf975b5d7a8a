/*
 * Builds a walkable mesh from outlines and answers two questions on it: which triangle holds a
 * ground point, and which walkable point is nearest. Build turns outlines into polygons through
 * ToPolygons, cuts the grown obstacles out of the joined floors and triangulates what is left; the
 * constructor then orients the triangles, links them across shared edges, labels the connected
 * regions and sorts them into a grid. Locate reads one grid cell, while NearestOn widens from a
 * cell in rings until nothing closer can remain. Paths and moves rest on these lookups, the
 * neighbour links and the region labels. The geometry stays fixed after construction, but
 * NearestOn and path searches write to shared scratch arrays, so such queries on one mesh must not
 * overlap.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using NetTopologySuite.Geometries;
using NetTopologySuite.Geometries.Utilities;
using NetTopologySuite.Operation.Buffer;
using NetTopologySuite.Operation.Overlay;
using NetTopologySuite.Operation.OverlayNG;
using NetTopologySuite.Triangulate.Polygon;

namespace Bellwick.Engine.Navigation;

/// <summary>
/// A walkable area on the ground plane, triangulated: floor outlines minus obstacles grown by the agent radius.
/// Ground points are (world x, world z); heights are not part of the mesh. Built once, then only queried.
/// </summary>
public sealed partial class NavMesh
{
    // Points within this distance of a triangle count as on it (float positions round-trip through doubles).
    private const double OnMeshTolerance = 1e-4;

    /// <summary>
    /// Vertex v is at (_vx[v], _vz[v]); the two arrays run in parallel.
    /// </summary>
    private readonly double[] _vx;
    private readonly double[] _vz;
    /// <summary>
    /// Three vertex indices per triangle: corner k of triangle t is at 3 * t + k, and edge k runs
    /// from corner k to corner (k + 1) % 3.
    /// </summary>
    private readonly int[] _tv;
    /// <summary>
    /// Indexed like _tv: the triangle across edge k of triangle t, or -1 where the edge borders no
    /// other triangle.
    /// </summary>
    private readonly int[] _tn;
    /// <summary>
    /// Region label per triangle. Two triangles have the same label exactly when a chain of shared
    /// edges joins them, so comparing labels tells whether a point can be reached without a search.
    /// </summary>
    private readonly int[] _component;

    /// <summary>
    /// Uniform grid over the vertex bounds. Cell (cx, cz) has index cz * _gridW + cx, and its
    /// triangles are _cellTris from _cellStart[cell] up to, not including, _cellStart[cell + 1].
    /// </summary>
    private readonly double _gridMinX;
    private readonly double _gridMinZ;
    private readonly double _cell;
    private readonly int _gridW;
    private readonly int _gridH;
    private readonly int[] _cellStart;
    private readonly int[] _cellTris;

    /// <summary>
    /// A triangle was already measured in the current NearestOn call when its entry equals
    /// _seenMark. Raising the mark discards all old entries at once, with no clearing of the array.
    /// </summary>
    private readonly int[] _seen;
    private int _seenMark;

    private NavMesh(List<(double X, double Z)> vertices, List<int> triangleVertices)
    {
        _vx = vertices.Select(v => v.X).ToArray();
        _vz = vertices.Select(v => v.Z).ToArray();
        _tv = triangleVertices.ToArray();
        TriangleCount = _tv.Length / 3;
        _tn = new int[_tv.Length];
        _component = new int[TriangleCount];
        _seen = new int[TriangleCount];
        // Must come before linking: the swap of two corners renumbers a triangle's edges, which
        // would leave links already made on the wrong edge. Labelling in turn needs the finished
        // links.
        OrientCounterClockwise();
        LinkNeighbours();
        ComponentCount = LabelComponents();
        (_gridMinX, _gridMinZ, _cell, _gridW, _gridH, _cellStart, _cellTris) = BuildGrid();
        // Scratch for the corridor search, one slot per triangle, reused by each search. The mark
        // arrays start at 0 and the search raises its mark before using it, so the first search
        // runs with 1 and sees no triangle as visited.
        _gScore = new double[TriangleCount];
        _nodeX = new double[TriangleCount];
        _nodeZ = new double[TriangleCount];
        _parent = new int[TriangleCount];
        _openMark = new int[TriangleCount];
        _closedMark = new int[TriangleCount];
        for (var t = 0; t < TriangleCount; t++)
        {
            // Cross gives twice the signed area, hence the halving.
            Area += Math.Abs(Cross(t)) / 2.0;
        }
    }

    /// <summary>Number of triangles.</summary>
    public int TriangleCount { get; }

    /// <summary>Number of separate walkable regions (regions that no walk connects).</summary>
    public int ComponentCount { get; }

    /// <summary>Walkable area in square units.</summary>
    public double Area { get; }

    /// <summary>
    /// Builds the mesh from floor outlines and obstacle outlines (ground points, x and z), growing every
    /// obstacle by the agent radius. Returns null when nothing is walkable.
    /// </summary>
    public static NavMesh? Build(IEnumerable<IReadOnlyList<Vector2>> floors, IEnumerable<IReadOnlyList<Vector2>> obstacles, float agentRadius)
    {
        var factory = new GeometryFactory();
        var floorPolygons = floors.SelectMany(f => ToPolygons(factory, f)).ToList();
        if (floorPolygons.Count == 0)
        {
            // Obstacles alone make no ground, so they are not even read here.
            return null;
        }
        Geometry walkable = floorPolygons.Count == 1 ? floorPolygons[0] : OverlayNGRobust.Union(floorPolygons, factory);
        var obstaclePolygons = obstacles.SelectMany(o => ToPolygons(factory, o)).ToList();
        if (obstaclePolygons.Count > 0)
        {
            // Buffering the whole collection unions the obstacles on the way, much faster than a union first.
            // Mitred corners keep a grown box a box: fewer triangles, and the clearance at a corner only grows.
            var parameters = new BufferParameters(2, EndCapStyle.Round, JoinStyle.Mitre, 2.0);
            var blocked = BufferOp.Buffer(factory.BuildGeometry(obstaclePolygons), agentRadius, parameters);
            walkable = OverlayNGRobust.Overlay(walkable, blocked, SpatialFunction.Difference);
        }

        var vertexIndex = new Dictionary<(double, double), int>();
        var vertices = new List<(double X, double Z)>();
        var triangles = new List<int>();
        // Gives equal coordinates one shared index. LinkNeighbours recognises a common edge by its
        // vertex indices, so without this every triangle would be an island. The match is exact,
        // with no tolerance.
        int VertexOf(Coordinate c)
        {
            var key = (c.X, c.Y);
            if (!vertexIndex.TryGetValue(key, out var index))
            {
                index = vertices.Count;
                vertexIndex[key] = index;
                vertices.Add(key);
            }
            return index;
        }
        for (var i = 0; i < walkable.NumGeometries; i++)
        {
            // The overlay can leave points, lines or slivers beside the real areas; only polygons
            // of at least 1e-9 square units are triangulated.
            if (walkable.GetGeometryN(i) is not Polygon polygon || polygon.Area < 1e-9)
            {
                continue;
            }
            foreach (var tri in new ConstrainedDelaunayTriangulator(polygon).GetTriangles())
            {
                // The corner order does not matter here, as the constructor turns each triangle
                // counter-clockwise.
                triangles.Add(VertexOf(tri.GetCoordinate(0)));
                triangles.Add(VertexOf(tri.GetCoordinate(1)));
                triangles.Add(VertexOf(tri.GetCoordinate(2)));
            }
        }
        // Obstacles may cover the whole floor. Returning null then also ensures the constructor
        // gets at least one triangle, which BuildGrid needs for its minimum, maximum and division
        // by the count.
        return triangles.Count == 0 ? null : new NavMesh(vertices, triangles);
    }

    /// <summary>The corners of one triangle, counter-clockwise seen from above, at height 0.</summary>
    public (Vector3 A, Vector3 B, Vector3 C) GetTriangle(int index)
    {
        Vector3 At(int v) => new((float)_vx[v], 0f, (float)_vz[v]);
        return (At(_tv[3 * index]), At(_tv[3 * index + 1]), At(_tv[3 * index + 2]));
    }

    /// <summary>True when the ground point (x, z) lies on the walkable area.</summary>
    public bool Contains(Vector2 point) => Locate(point.X, point.Y) >= 0;

    /// <summary>The walkable ground point nearest to (x, z).</summary>
    public Vector2 Nearest(Vector2 point)
    {
        var located = Locate(point.X, point.Y);
        if (located >= 0)
        {
            // A point within the tolerance of the mesh is returned unchanged, not pulled onto the
            // exact edge.
            return point;
        }
        NearestOn(point.X, point.Y, -1, out _, out var x, out var z);
        return new Vector2((float)x, (float)z);
    }

    /// <summary>
    /// Turns one outline into zero or more valid polygons, for floors and obstacles alike. Fewer
    /// than three points give none, and an outline that crosses itself may give several.
    /// </summary>
    private static IEnumerable<Polygon> ToPolygons(GeometryFactory factory, IReadOnlyList<Vector2> outline)
    {
        if (outline.Count < 3)
        {
            yield break;
        }
        var coordinates = new Coordinate[outline.Count + 1];
        for (var i = 0; i < outline.Count; i++)
        {
            coordinates[i] = new Coordinate(outline[i].X, outline[i].Y);
        }
        // A polygon ring must end on the point it starts from, while outlines come without that
        // repeat.
        coordinates[^1] = coordinates[0].Copy();
        Geometry geometry;
        try
        {
            geometry = factory.CreatePolygon(coordinates);
        }
        catch (ArgumentException)
        {
            // Too few distinct points for a ring: the outline encloses nothing.
            yield break;
        }
        // The overlay and triangulation need valid input. The repaired shape may be a collection
        // or empty, which is why the loop below takes it apart and keeps only non-empty polygons.
        if (!geometry.IsValid)
        {
            geometry = GeometryFixer.Fix(geometry);
        }
        for (var i = 0; i < geometry.NumGeometries; i++)
        {
            if (geometry.GetGeometryN(i) is Polygon p && !p.IsEmpty)
            {
                yield return p;
            }
        }
    }

    /// <summary>
    /// Twice the signed area of triangle t, positive when its corners run counter-clockwise with x
    /// right and z up. Corners (0,0), (2,0), (0,2) give 2 * 2 - 0 * 0 = 4, so an area of 2.
    /// </summary>
    private double Cross(int t)
    {
        int a = _tv[3 * t], b = _tv[3 * t + 1], c = _tv[3 * t + 2];
        return (_vx[b] - _vx[a]) * (_vz[c] - _vz[a]) - (_vz[b] - _vz[a]) * (_vx[c] - _vx[a]);
    }

    /// <summary>
    /// Swapping the last two corners reverses the turn of a clockwise triangle. Inside takes the
    /// left of every edge as the inner side, and the funnel pass reads left and right from the edge
    /// direction, so both depend on this.
    /// </summary>
    private void OrientCounterClockwise()
    {
        for (var t = 0; t < TriangleCount; t++)
        {
            if (Cross(t) < 0)
            {
                (_tv[3 * t + 1], _tv[3 * t + 2]) = (_tv[3 * t + 2], _tv[3 * t + 1]);
            }
        }
    }

    /// <summary>
    /// Pairs up edges in one pass. The first triangle with an edge parks its slot in the
    /// dictionary; the second takes it out and links both ways. Slot 7, for example, is edge 1 of
    /// triangle 2. Edges still parked at the end are the mesh border and keep -1.
    /// </summary>
    private void LinkNeighbours()
    {
        Array.Fill(_tn, -1);
        var open = new Dictionary<long, int>();
        for (var t = 0; t < TriangleCount; t++)
        {
            for (var k = 0; k < 3; k++)
            {
                int a = _tv[3 * t + k], b = _tv[3 * t + (k + 1) % 3];
                // The smaller index fills the high 32 bits and the larger the low 32, so an edge
                // between vertices 5 and 9 has the same key from either side.
                var key = ((long)Math.Min(a, b) << 32) | (uint)Math.Max(a, b);
                if (open.Remove(key, out var other))
                {
                    var otherTri = other / 3;
                    _tn[3 * t + k] = otherTri;
                    _tn[other] = t;
                }
                else
                {
                    open[key] = 3 * t + k;
                }
            }
        }
    }

    /// <summary>
    /// Flood fill over the neighbour links, with labels running from 0 to the returned count minus
    /// 1. Triangles that touch only at a corner are not linked, so such a contact does not join two
    /// regions.
    /// </summary>
    private int LabelComponents()
    {
        Array.Fill(_component, -1);
        var count = 0;
        var stack = new Stack<int>();
        for (var seed = 0; seed < TriangleCount; seed++)
        {
            if (_component[seed] >= 0)
            {
                continue;
            }
            _component[seed] = count;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                for (var k = 0; k < 3; k++)
                {
                    var n = _tn[3 * t + k];
                    if (n >= 0 && _component[n] < 0)
                    {
                        // Labelled when pushed, not when popped, so no triangle enters the stack
                        // twice.
                        _component[n] = count;
                        stack.Push(n);
                    }
                }
            }
            count++;
        }
        return count;
    }

    /// <summary>
    /// Sorts triangles into grid cells in two passes: count per cell, then fill one flat array.
    /// </summary>
    private (double MinX, double MinZ, double Cell, int W, int H, int[] Start, int[] Tris) BuildGrid()
    {
        double minX = _vx.Min(), maxX = _vx.Max(), minZ = _vz.Min(), maxZ = _vz.Max();
        var extent = Math.Max(Math.Max(maxX - minX, maxZ - minZ), 1e-3);
        // Aims at about one cell per triangle, with at most about 256 cells along the longer side.
        // Bounds of 100 by 50 with 200 triangles give sqrt(5000 / 200) = 5, so 20 by 10 cells.
        var cell = Math.Max(Math.Sqrt((maxX - minX) * (maxZ - minZ) / TriangleCount), extent / 256.0);
        cell = Math.Max(cell, 1e-3);
        var w = Math.Max(1, (int)Math.Ceiling((maxX - minX) / cell));
        var h = Math.Max(1, (int)Math.Ceiling((maxZ - minZ) / cell));
        var counts = new int[w * h + 1];
        // Visits each cell touched by the triangle's bounding box, widened by the tolerance. The
        // widening matters because Locate reads a single cell: a point just across a cell border
        // from an edge must still find that triangle. Both passes must visit the same cells, or
        // the fill would overrun its slots.
        void ForCells(int t, Action<int> visit)
        {
            double tMinX = double.MaxValue, tMaxX = double.MinValue, tMinZ = double.MaxValue, tMaxZ = double.MinValue;
            for (var k = 0; k < 3; k++)
            {
                var v = _tv[3 * t + k];
                tMinX = Math.Min(tMinX, _vx[v]);
                tMaxX = Math.Max(tMaxX, _vx[v]);
                tMinZ = Math.Min(tMinZ, _vz[v]);
                tMaxZ = Math.Max(tMaxZ, _vz[v]);
            }
            var x0 = Math.Clamp((int)((tMinX - OnMeshTolerance - minX) / cell), 0, w - 1);
            var x1 = Math.Clamp((int)((tMaxX + OnMeshTolerance - minX) / cell), 0, w - 1);
            var z0 = Math.Clamp((int)((tMinZ - OnMeshTolerance - minZ) / cell), 0, h - 1);
            var z1 = Math.Clamp((int)((tMaxZ + OnMeshTolerance - minZ) / cell), 0, h - 1);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    visit(z * w + x);
                }
            }
        }
        for (var t = 0; t < TriangleCount; t++)
        {
            // Counted one place further on, so that the running sum below turns counts into start
            // positions: counts 2, 0, 3 become starts 0, 2, 2 and the end 5.
            ForCells(t, c => counts[c + 1]++);
        }
        for (var c = 0; c < w * h; c++)
        {
            counts[c + 1] += counts[c];
        }
        var tris = new int[counts[w * h]];
        // A write position per cell, advanced while filling; counts itself must keep the starts,
        // as it is returned as the cell index.
        var fill = (int[])counts.Clone();
        for (var t = 0; t < TriangleCount; t++)
        {
            var tri = t;
            ForCells(t, c => tris[fill[c]++] = tri);
        }
        return (minX, minZ, cell, w, h, counts, tris);
    }

    /// <summary>A triangle holding the point (within the tolerance), or -1; the hinted triangle first, when there is one.</summary>
    private int Locate(double x, double z, int hint) => (uint)hint < (uint)TriangleCount && Inside(hint, x, z) ? hint : Locate(x, z);

    /// <summary>A triangle holding the point (within the tolerance), or -1.</summary>
    // Marked methods here are the agent step's hot loops: compiled ahead while a scene loads (see CompileAhead).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Locate(double x, double z)
    {
        // Floor rather than a plain cast, which would round a small negative value up to cell 0.
        var cx = (int)Math.Floor((x - _gridMinX) / _cell);
        var cz = (int)Math.Floor((z - _gridMinZ) / _cell);
        if (cx < 0 || cz < 0 || cx >= _gridW || cz >= _gridH)
        {
            // A point just past the outer edge still counts when within the tolerance.
            cx = Math.Clamp(cx, 0, _gridW - 1);
            // A point far outside also lands in a border cell, where Inside turns it down.
            cz = Math.Clamp(cz, 0, _gridH - 1);
        }
        var cell = cz * _gridW + cx;
        for (var i = _cellStart[cell]; i < _cellStart[cell + 1]; i++)
        {
            var t = _cellTris[i];
            if (Inside(t, x, z))
            {
                // On an edge shared by two triangles both match; the lower index wins, because the
                // cells were filled in index order.
                return t;
            }
        }
        return -1;
    }

    /// <summary>
    /// Tests the point against each edge in turn; relies on counter-clockwise corners, so a
    /// negative cross product means outside that edge.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Inside(int t, double x, double z)
    {
        for (var k = 0; k < 3; k++)
        {
            int a = _tv[3 * t + k], b = _tv[3 * t + (k + 1) % 3];
            double ex = _vx[b] - _vx[a], ez = _vz[b] - _vz[a];
            var cross = ex * (z - _vz[a]) - ez * (x - _vx[a]);
            // The cross product divided by the edge length is the distance from the edge's line;
            // comparing squares avoids the root. For an edge of length 2, a cross of -0.0001 is
            // 0.00005 outside and passes, while -0.001 is 0.0005 outside and fails.
            if (cross < 0 && cross * cross > OnMeshTolerance * OnMeshTolerance * (ex * ex + ez * ez))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The nearest point on the triangles of one component (any when -1) to (x, z).</summary>
    private void NearestOn(double x, double z, int component, out int bestTri, out double bestX, out double bestZ)
    {
        // These stay as they are when no triangle has the wanted label: index -1 and the point
        // itself.
        bestTri = -1;
        bestX = x;
        bestZ = z;
        var bestD2 = double.MaxValue;
        _seenMark++;
        var cx = Math.Clamp((int)Math.Floor((x - _gridMinX) / _cell), 0, _gridW - 1);
        var cz = Math.Clamp((int)Math.Floor((z - _gridMinZ) / _cell), 0, _gridH - 1);
        // Ring 0 is the point's own cell, or the closest border cell for a point off the grid;
        // ring r is the outline of the square r cells further out. The exit is the bound check at
        // the end.
        for (var ring = 0; ; ring++)
        {
            int x0 = cx - ring, x1 = cx + ring, z0 = cz - ring, z1 = cz + ring;
            for (var gz = Math.Max(z0, 0); gz <= Math.Min(z1, _gridH - 1); gz++)
            {
                // Compared with the unclipped square, so a row cut off at the grid's edge is not
                // taken for the square's border.
                var edgeRow = gz == z0 || gz == z1;
                for (var gx = Math.Max(x0, 0); gx <= Math.Min(x1, _gridW - 1); gx++)
                {
                    // Inner cells were searched by earlier rings.
                    if (!edgeRow && gx != x0 && gx != x1)
                    {
                        continue;
                    }
                    var cell = gz * _gridW + gx;
                    for (var i = _cellStart[cell]; i < _cellStart[cell + 1]; i++)
                    {
                        var t = _cellTris[i];
                        // A triangle is often listed in several cells; measuring it once is
                        // enough.
                        if (_seen[t] == _seenMark || (component >= 0 && _component[t] != component))
                        {
                            continue;
                        }
                        _seen[t] = _seenMark;
                        ClosestOnTriangle(t, x, z, out var px, out var pz);
                        var d2 = (px - x) * (px - x) + (pz - z) * (pz - z);
                        if (d2 < bestD2)
                        {
                            bestD2 = d2;
                            bestTri = t;
                            bestX = px;
                            bestZ = pz;
                        }
                    }
                }
            }
            // Cells not yet searched lie beyond the square of rings 0..ring; stop when none can be nearer.
            var bound = double.MaxValue;
            // Only a side with cells left beyond it limits the search. With cells of 5 from 0 and
            // x = 12, ring 0 covers 10 to 15, so unsearched cells are at least 2 away to the left
            // and 3 to the right; the smallest over the four sides counts. A point already past a
            // side gives 0, not a negative distance.
            if (x0 > 0)
            {
                bound = Math.Min(bound, Math.Max(0, x - (_gridMinX + x0 * _cell)));
            }
            if (x1 < _gridW - 1)
            {
                bound = Math.Min(bound, Math.Max(0, _gridMinX + (x1 + 1) * _cell - x));
            }
            if (z0 > 0)
            {
                bound = Math.Min(bound, Math.Max(0, z - (_gridMinZ + z0 * _cell)));
            }
            if (z1 < _gridH - 1)
            {
                bound = Math.Min(bound, Math.Max(0, _gridMinZ + (z1 + 1) * _cell - z));
            }
            // An untouched bound means the whole grid was searched, which ends the loop even when
            // nothing matched. Otherwise the best hit must be no further than the nearest
            // unsearched cell.
            if (bound == double.MaxValue || (bestTri >= 0 && bestD2 <= bound * bound))
            {
                return;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ClosestOnTriangle(int t, double x, double z, out double px, out double pz)
    {
        // A point on the triangle is its own nearest point, at distance 0. Past this check the
        // nearest point must lie on one of the three edges.
        if (Inside(t, x, z))
        {
            px = x;
            pz = z;
            return;
        }
        px = x;
        pz = z;
        var best = double.MaxValue;
        for (var k = 0; k < 3; k++)
        {
            int a = _tv[3 * t + k], b = _tv[3 * t + (k + 1) % 3];
            double ax = _vx[a], az = _vz[a], ex = _vx[b] - ax, ez = _vz[b] - az;
            var len2 = ex * ex + ez * ez;
            // The share of the way along the edge where the point projects, held to the edge's
            // ends. From (0,0) to (4,0), the point (1,-1) gives 4 / 16 = 0.25 and so (1,0), while
            // (5,-1) gives 1.25, held to 1 and so (4,0). An edge of zero length uses its first
            // corner instead of dividing by zero.
            var s = len2 > 0 ? Math.Clamp(((x - ax) * ex + (z - az) * ez) / len2, 0, 1) : 0;
            double qx = ax + ex * s, qz = az + ez * s;
            var d2 = (qx - x) * (qx - x) + (qz - z) * (qz - z);
            if (d2 < best)
            {
                best = d2;
                px = qx;
                pz = qz;
            }
        }
    }
}
