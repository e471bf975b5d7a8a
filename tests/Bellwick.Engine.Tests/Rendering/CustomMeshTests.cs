/*
 * Checks what CustomMesh computes from vertices and triangle indices, which input its constructor
 * refuses, and how ShapeRenderer reacts to being given one. The tests share one tetrahedron, whose
 * simple corners make the expected normals and bounds easy to work out by hand.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Rendering;

namespace Bellwick.Engine.Tests.Rendering;

public sealed class CustomMeshTests
{
    private static readonly Vector3[] Tetrahedron = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f)];

    // Every face wound so cross(b - a, c - a) points away from the inside.
    private static readonly int[] TetrahedronFaces = [0, 2, 1, 0, 1, 3, 0, 3, 2, 1, 2, 3];

    [Fact]
    public void Computed_normals_point_out_and_bounds_enclose_the_vertices()
    {
        var mesh = new CustomMesh(Tetrahedron, TetrahedronFaces);

        // The mean of the four corners, so a normal points outward when it has a positive dot
        // product with the direction from here to its vertex.
        var inside = new Vector3(0.25f);
        for (var i = 0; i < Tetrahedron.Length; i++)
        {
            Assert.True(Vector3.Dot(mesh.Normals[i], Tetrahedron[i] - inside) > 0f, $"normal {i} points inward");
            Assert.Equal(1f, mesh.Normals[i].Length(), 4);
        }
        // The corners span 0 to 1 on each axis, which gives centre 0.5 and half-size 0.5.
        Assert.Equal(new Vector3(0.5f), mesh.BoundsCenter);
        Assert.Equal(new Vector3(0.5f), mesh.BoundsExtents);
        Assert.Equal(4, mesh.TriangleCount);
    }

    [Fact]
    public void The_mesh_keeps_its_own_copy_of_the_input()
    {
        // A copy, because the write below would otherwise change the array the other tests share.
        var vertices = Tetrahedron.ToArray();
        var mesh = new CustomMesh(vertices, TetrahedronFaces);
        vertices[0] = new Vector3(9f);
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
    }

    public static TheoryData<string, Vector3[], int[], Color[]?> Malformed => new()
    {
        { "no vertices", [], [0, 0, 0], null },
        { "no triangles", Tetrahedron, [], null },
        { "partial triangle", Tetrahedron, [0, 1], null },
        { "index past the end", Tetrahedron, [0, 1, 4], null },
        { "negative index", Tetrahedron, [0, -1, 2], null },
        { "colours for fewer vertices", Tetrahedron, [0, 1, 2], [Color.White] },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_input_is_refused(string why, Vector3[] vertices, int[] indices, Color[]? colors)
    {
        // Assert.Throws wants exactly ArgumentException; a derived type such as
        // ArgumentOutOfRangeException would fail the test.
        Assert.Throws<ArgumentException>(() => new CustomMesh(vertices, indices, colors));
        _ = why;
    }

    [Fact]
    public void More_vertices_than_16_bit_indices_reach_are_refused()
    {
        // One vertex over the limit, with indices that are in range, so the count is what gets
        // refused.
        var vertices = new Vector3[CustomMesh.MaxVertices + 1];
        Assert.Throws<ArgumentException>(() => new CustomMesh(vertices, [0, 1, 2]));
    }

    [Fact]
    public void Setting_a_custom_mesh_switches_the_renderer_to_it()
    {
        // The host must exist before the scene object is created.
        using var host = new HeadlessHost();
        var renderer = new SceneObject("shape").AddBehaviour<ShapeRenderer>();
        Assert.Equal(MeshKind.Box, renderer.Mesh);
        renderer.CustomMesh = new CustomMesh(Tetrahedron, TetrahedronFaces);
        Assert.Equal(MeshKind.Custom, renderer.Mesh);
        Assert.True(renderer.HasGeometry);
    }
}
