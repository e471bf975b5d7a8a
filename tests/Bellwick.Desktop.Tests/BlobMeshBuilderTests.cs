/*
 * Checks the mesh built from shadow blobs by comparing each disc's vertices with the blob that
 * made it. Add appends a block of V vertices per blob, and the tests read a block as centre first,
 * then an inner ring of S vertices, then a rim of S. FillIndices is static and knows only this
 * numbering, so its output is tested against the positions of a builder filled separately. Clear
 * must restart the numbering at vertex 0.
 */
using System.Numerics;
using Bellwick.Desktop.Rendering;
using Bellwick.Engine.Rendering;

namespace Bellwick.Desktop.Tests;

public sealed class BlobMeshBuilderTests
{
    private const int V = BlobMeshBuilder.VerticesPerBlob;
    private const int S = BlobMeshBuilder.Segments;

    [Fact]
    public void Each_blob_becomes_a_disc_at_its_place_and_size_shaded_by_its_opacity()
    {
        var discs = new BlobMeshBuilder();
        var blobs = new[]
        {
            new ShadowBlob(new Vector3(1f, 0f, 2f), 0.5f, 1f),
            new ShadowBlob(new Vector3(-3f, 0.5f, 4f), 2f, 0.4f),
        };

        discs.Add(blobs[0]);
        discs.Add(blobs[1]);

        Assert.Equal(2, discs.Count);
        Assert.Equal(2 * V, discs.VertexCount);
        for (var k = 0; k < blobs.Length; k++)
        {
            var blob = blobs[k];
            var first = k * V;
            // The disc is expected 0.02 above the blob's own height, so every offset below is
            // measured from the lifted centre.
            var lifted = blob.Center + new Vector3(0f, 0.02f, 0f);
            Assert.True(Vector3.Distance(lifted, discs.Positions[first]) < 1e-5f);
            for (var i = 0; i < S; i++)
            {
                var inner = discs.Positions[first + 1 + i] - lifted;
                var rim = discs.Positions[first + 1 + S + i] - lifted;
                Assert.Equal(0f, inner.Y, 1e-5f);
                Assert.Equal(0f, rim.Y, 1e-5f);
                // The inner ring lies at 65% of the radius, so the blob of radius 2 has it at 1.3.
                Assert.Equal(blob.Radius * 0.65f, inner.Length(), 1e-4f);
                Assert.Equal(blob.Radius, rim.Length(), 1e-4f);
                Assert.Equal(0, discs.Colors[first + 1 + S + i].A);
                // Opacity fades outwards: for opacity 0.4 the centre has alpha 102, the inner ring
                // 82 (81.6 rounded) and the rim 0.
                Assert.Equal((int)MathF.Round(blob.Opacity * 0.8f * 255f), discs.Colors[first + 1 + i].A);
            }
            Assert.Equal((int)MathF.Round(blob.Opacity * 255f), discs.Colors[first].A);
            Assert.All(discs.Colors[first..(first + V)], c => Assert.Equal((0, 0, 0), (c.R, c.G, c.B)));
        }

        discs.Clear();
        discs.Add(blobs[1]);
        Assert.Equal(1, discs.Count);
        Assert.True(Vector3.Distance(blobs[1].Center + new Vector3(0f, 0.02f, 0f), discs.Positions[0]) < 1e-5f);
    }

    [Fact]
    public void Buffers_grow_past_their_first_room_and_keep_what_was_laid_out()
    {
        var discs = new BlobMeshBuilder();
        // Each blob's X is its own number, so a block lost or shifted while the buffers grow shows
        // up as a wrong X.
        for (var k = 0; k < 40; k++)
        {
            discs.Add(new ShadowBlob(new Vector3(k, 0f, 0f), 1f, 0.5f));
        }

        Assert.Equal(40 * V, discs.VertexCount);
        for (var k = 0; k < 40; k++)
        {
            Assert.Equal(k, discs.Positions[k * V].X, 1e-5f);
        }
    }

    [Fact]
    public void Indices_keep_each_disc_to_its_own_vertices_and_face_up()
    {
        var discs = new BlobMeshBuilder();
        discs.Add(new ShadowBlob(new Vector3(1f, 0f, 2f), 0.5f, 1f));
        discs.Add(new ShadowBlob(new Vector3(-3f, 0f, 4f), 2f, 0.4f));
        var indices = new ushort[2 * BlobMeshBuilder.IndicesPerBlob];

        BlobMeshBuilder.FillIndices(indices);

        for (var t = 0; t < indices.Length; t += 3)
        {
            // Integer division gives the disc a triangle belongs to, as each disc fills one run of
            // IndicesPerBlob indices.
            var disc = t / BlobMeshBuilder.IndicesPerBlob;
            Assert.All(indices[t..(t + 3)], i => Assert.InRange(i, disc * V, disc * V + V - 1));
            var a = discs.Positions[indices[t]];
            var b = discs.Positions[indices[t + 1]];
            var c = discs.Positions[indices[t + 2]];
            // The cross product points up only if the corners run counterclockwise seen from
            // above; a triangle without area gives 0 and fails too.
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, $"triangle {t / 3} faces down");
        }
        // Every vertex of both discs is used.
        Assert.Equal(2 * V, indices.Distinct().Count());
    }

    [Fact]
    public void A_mesh_never_holds_more_discs_than_16_bit_indices_can_number()
    {
        // The array has room for one disc too many, yet the highest index must remain the last
        // vertex of the last permitted disc.
        var indices = new ushort[(BlobMeshBuilder.MaxBlobsPerMesh + 1) * BlobMeshBuilder.IndicesPerBlob];

        BlobMeshBuilder.FillIndices(indices);

        Assert.True(BlobMeshBuilder.MaxBlobsPerMesh * V <= ushort.MaxValue + 1);
        Assert.Equal(BlobMeshBuilder.MaxBlobsPerMesh * V - 1, indices.Max());
    }
}
