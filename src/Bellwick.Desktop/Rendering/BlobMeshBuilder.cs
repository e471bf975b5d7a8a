using System.Numerics;
using Bellwick.Engine.Rendering;

namespace Bellwick.Desktop.Rendering;

/// <summary>
/// Lays a frame's shadow blobs out as soft-edged discs in world space, so all of them go in one
/// draw: on a software rasterizer each draw call costs more than a disc's few triangles.
/// The buffers are kept and reused from frame to frame.
/// </summary>
internal sealed class BlobMeshBuilder
{
    /// <summary>Points around each ring of a disc.</summary>
    public const int Segments = 16;

    /// <summary>Vertices per disc: the centre and two rings.</summary>
    public const int VerticesPerBlob = 1 + 2 * Segments;

    /// <summary>Indices per disc: an inner fan and a band out to the rim.</summary>
    public const int IndicesPerBlob = 9 * Segments;

    /// <summary>Discs that fit one mesh whose vertices are numbered by 16-bit indices.</summary>
    public const int MaxBlobsPerMesh = (ushort.MaxValue + 1) / VerticesPerBlob;

    // Blobs float this far over the ground so depth tests never flicker between them.
    private const float Lift = 0.02f;

    // The inner ring is mostly dark, the rim clear, so blobs have soft edges.
    private const float InnerRing = 0.65f;
    private const float InnerAlpha = 0.8f;

    private static readonly Vector2[] Ring = MakeRing();

    private Vector3[] _positions = new Vector3[16 * VerticesPerBlob];
    private Raylib_cs.Color[] _colors = new Raylib_cs.Color[16 * VerticesPerBlob];

    /// <summary>Discs laid out since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    /// <summary>World positions of the discs' vertices; the first <see cref="VertexCount"/> are in use.</summary>
    public Vector3[] Positions => _positions;

    /// <summary>Vertex colours: black, with the blob's opacity faded toward the rim.</summary>
    public Raylib_cs.Color[] Colors => _colors;

    /// <summary>Vertices in use.</summary>
    public int VertexCount => Count * VerticesPerBlob;

    /// <summary>Starts a new frame's discs.</summary>
    public void Clear() => Count = 0;

    /// <summary>Lays out one blob's disc after the others.</summary>
    public void Add(in ShadowBlob blob)
    {
        var start = VertexCount;
        if (start + VerticesPerBlob > _positions.Length)
        {
            Array.Resize(ref _positions, _positions.Length * 2);
            Array.Resize(ref _colors, _colors.Length * 2);
        }
        var center = blob.Center + new Vector3(0f, Lift, 0f);
        var opacity = Math.Clamp(blob.Opacity, 0f, 1f);
        _positions[start] = center;
        _colors[start] = Shade(opacity);
        var inner = Shade(opacity * InnerAlpha);
        var rim = Shade(0f);
        for (var i = 0; i < Segments; i++)
        {
            var offset = new Vector3(Ring[i].X, 0f, Ring[i].Y) * blob.Radius;
            _positions[start + 1 + i] = center + offset * InnerRing;
            _colors[start + 1 + i] = inner;
            _positions[start + 1 + Segments + i] = center + offset;
            _colors[start + 1 + Segments + i] = rim;
        }
        Count++;
    }

    /// <summary>Fills <paramref name="indices"/> with the triangles of its first discs (as many as fit whole), wound to face up.</summary>
    public static void FillIndices(Span<ushort> indices)
    {
        var blobs = Math.Min(indices.Length / IndicesPerBlob, MaxBlobsPerMesh);
        var at = 0;
        for (var blob = 0; blob < blobs; blob++)
        {
            var first = blob * VerticesPerBlob;
            for (var i = 0; i < Segments; i++)
            {
                var next = (i + 1) % Segments;
                int a = first + 1 + i, b = first + 1 + next, c = a + Segments, d = b + Segments;
                indices[at++] = (ushort)first;
                indices[at++] = (ushort)b;
                indices[at++] = (ushort)a;
                indices[at++] = (ushort)a;
                indices[at++] = (ushort)b;
                indices[at++] = (ushort)c;
                indices[at++] = (ushort)b;
                indices[at++] = (ushort)d;
                indices[at++] = (ushort)c;
            }
        }
    }

    private static Raylib_cs.Color Shade(float alpha) => new(0, 0, 0, (int)MathF.Round(alpha * 255f));

    private static Vector2[] MakeRing()
    {
        var ring = new Vector2[Segments];
        for (var i = 0; i < Segments; i++)
        {
            var angle = i * 2f * MathF.PI / Segments;
            ring[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return ring;
    }
}
