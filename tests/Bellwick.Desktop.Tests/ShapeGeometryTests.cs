using System.Numerics;
using Bellwick.Desktop.Rendering;
using Bellwick.Engine.Rendering;

namespace Bellwick.Desktop.Tests;

public sealed class ShapeGeometryTests
{
    public static TheoryData<string> Shapes => new() { "sphere", "small sphere", "cylinder", "cone", "capsule 0.5", "capsule 1", "capsule 3" };

    private static CustomMesh Make(string shape) => shape switch
    {
        "sphere" => ShapeGeometry.Sphere(),
        "small sphere" => ShapeGeometry.SmallSphere(),
        "cylinder" => ShapeGeometry.Cylinder(),
        "cone" => ShapeGeometry.Cone(),
        _ => ShapeGeometry.Capsule(float.Parse(shape["capsule ".Length..], System.Globalization.CultureInfo.InvariantCulture)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Round_shapes_fill_the_unit_cube_and_face_outward(string shape)
    {
        var mesh = Make(shape);

        Assert.True(mesh.BoundsCenter.Length() < 1e-4f, $"centre {mesh.BoundsCenter}");
        Assert.True(Vector3.Distance(new Vector3(0.5f), mesh.BoundsExtents) < 1e-4f, $"extents {mesh.BoundsExtents}");
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 1e-10f, $"triangle {i / 3} is degenerate");
            // Every shape here is convex around its centre, so outward means away from it.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"triangle {i / 3} faces inward");
            for (var k = 0; k < 3; k++)
            {
                Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[i + k]]) > 0f, $"a normal of triangle {i / 3} disagrees with its winding");
            }
        }
    }

    [Fact]
    public void Scaled_to_its_size_a_capsule_has_round_ends()
    {
        const float aspect = 3f;
        var mesh = ShapeGeometry.Capsule(aspect);
        // Stretched back to 1 wide and 3 tall, every vertex of the top end lies 0.5 from the top centre.
        var topCentre = new Vector3(0f, aspect / 2f - 0.5f, 0f);
        var top = mesh.Vertices.Select(v => new Vector3(v.X, v.Y * aspect, v.Z)).Where(v => v.Y > topCentre.Y + 1e-3f).ToArray();
        Assert.NotEmpty(top);
        Assert.All(top, v => Assert.Equal(0.5f, Vector3.Distance(v, topCentre), 3));
    }
}
