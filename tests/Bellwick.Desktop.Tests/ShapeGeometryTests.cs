/*
 * Checks the generated round meshes as plain vertex data, without drawing them. Make turns each
 * enum value and aspect into a mesh, and the theory verifies its bounds, winding and normals
 * triangle by triangle. A separate test undoes the squeeze into the unit cube to see that a
 * capsule's end is really round.
 */
using System.Numerics;
using Bellwick.Desktop.Rendering;
using Bellwick.Engine.Rendering;

namespace Bellwick.Desktop.Tests;

public sealed class ShapeGeometryTests
{
    public enum Round
    {
        Sphere,
        SmallSphere,
        Cylinder,
        SmallCylinder,
        Cone,
        Capsule,
        SmallCapsule,
    }

    // A capsule's aspect decides how its ends are built, so it comes in three.
    public static TheoryData<Round, float> Shapes => new()
    {
        { Round.Sphere, 1f },
        { Round.SmallSphere, 1f },
        { Round.Cylinder, 1f },
        { Round.SmallCylinder, 1f },
        { Round.Cone, 1f },
        { Round.Capsule, 0.5f },
        { Round.Capsule, 1f },
        { Round.Capsule, 3f },
        { Round.SmallCapsule, 3f },
    };

    /// <summary>
    /// The aspect matters only to the two capsules; the other shapes ignore it.
    /// </summary>
    private static CustomMesh Make(Round shape, float aspect) => shape switch
    {
        Round.Sphere => ShapeGeometry.Sphere(),
        Round.SmallSphere => ShapeGeometry.SmallSphere(),
        Round.Cylinder => ShapeGeometry.Cylinder(),
        Round.SmallCylinder => ShapeGeometry.SmallCylinder(),
        Round.Cone => ShapeGeometry.Cone(),
        Round.Capsule => ShapeGeometry.Capsule(aspect),
        Round.SmallCapsule => ShapeGeometry.SmallCapsule(aspect),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Round_shapes_fill_the_unit_cube_and_face_outward(Round shape, float aspect)
    {
        var mesh = Make(shape, aspect);

        Assert.True(mesh.BoundsCenter.Length() < 1e-4f, $"centre {mesh.BoundsCenter}");
        // Extents are half sizes, so 0.5 around a centre at the origin means the mesh spans -0.5
        // to 0.5 on each axis.
        Assert.True(Vector3.Distance(new Vector3(0.5f), mesh.BoundsExtents) < 1e-4f, $"extents {mesh.BoundsExtents}");
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            // The cross product points to the side from which the corners run counter-clockwise,
            // and its length is twice the triangle's area, so near zero means a collapsed
            // triangle.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 1e-10f, $"triangle {i / 3} is degenerate");
            // Every shape here is convex around its centre, so outward means away from it.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"triangle {i / 3} faces inward");
            for (var k = 0; k < 3; k++)
            {
                // A positive dot product keeps each corner's normal within 90 degrees of the face;
                // smooth shading lets them differ, but not point to opposite sides.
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
        // With aspect 3 the top centre is at height 1. The small margin leaves out the ring at
        // that height, where the straight side meets the end.
        var top = mesh.Vertices.Select(v => new Vector3(v.X, v.Y * aspect, v.Z)).Where(v => v.Y > topCentre.Y + 1e-3f).ToArray();
        // Assert.All passes on an empty list, so the selection must be shown to hold something.
        Assert.NotEmpty(top);
        Assert.All(top, v => Assert.Equal(0.5f, Vector3.Distance(v, topCentre), 3));
    }
}
