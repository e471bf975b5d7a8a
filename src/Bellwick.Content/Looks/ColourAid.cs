using System.Collections.Immutable;
using System.Numerics;
using Bellwick.Content.Building;
using Bellwick.Engine;
using Bellwick.Engine.Rendering;
using Quorvane.Bellwick;

namespace Bellwick.Content.Looks;

/// <summary>
/// The colour-blind aid: a shape per flower colour (Red a triangle, Yellow a circle, Blue a square,
/// Purple a diamond) laid on flower heads, so colours can be told apart without seeing them.
/// </summary>
public static class ColourAid
{
    /// <summary>
    /// Whether models built from now on in the current world carry the symbols (off in a new world); the
    /// desktop sets it from its settings before building scenes.
    /// </summary>
    public static bool Enabled
    {
        get => World.Current.Slot<State>().Enabled;
        set => World.Current.Slot<State>().Enabled = value;
    }

    private static readonly Color Rim = new(0.16f, 0.14f, 0.16f);
    private static readonly Color Face = new(1f, 1f, 1f);

    private static readonly ImmutableArray<CustomMesh> Meshes =
    [
        Flat(Corners(3, 90f, 0.5f, 0.5f)),
        Flat(Corners(24, 0f, 0.5f, 0.5f)),
        Flat(Corners(4, 45f, 0.5f * MathF.Sqrt(2f), 0.5f * MathF.Sqrt(2f))),
        Flat(Corners(4, 90f, 0.32f, 0.5f)),
    ];

    /// <summary>The symbol of a colour as a flat shape facing up, within the unit square of the XZ plane.</summary>
    public static CustomMesh Symbol(FlowerType colour) => Meshes[(int)colour];

    /// <summary>How far a symbol's far edge is tipped up, so it faces the camera that looks down from the front.</summary>
    public const float Tilt = 35f;

    /// <summary>A symbol of a colour, <paramref name="width"/> across, on top of a head at a local position: a dark rim under a white face, tipped toward the camera.</summary>
    public static SceneObject AddSymbol(SceneObject parent, FlowerType colour, Vector3 localPosition, float width)
    {
        var symbol = Shapes.Empty(parent, "Symbol", localPosition);
        symbol.Transform.LocalRotation = MathUtil.Euler(-Tilt, 0f, 0f);
        Layer(symbol, "Rim", colour, Vector3.Zero, width, Rim);
        Layer(symbol, "Face", colour, new Vector3(0f, width * 0.05f, 0f), width * 0.62f, Face);
        return symbol;
    }

    /// <summary>Gives a symbol built by <see cref="AddSymbol"/> another colour's shape.</summary>
    public static void Show(SceneObject symbol, FlowerType colour)
    {
        foreach (var layer in symbol.GetBehavioursInChildren<ShapeRenderer>(includeInactive: true))
        {
            if (layer.CustomMesh != Symbol(colour))
            {
                layer.CustomMesh = Symbol(colour);
            }
        }
    }

    private static void Layer(SceneObject symbol, string name, FlowerType colour, Vector3 at, float width, Color color) =>
        Shapes.Add(symbol, name, MeshKind.Custom, at, new Vector3(width, 1f, width), color).CustomMesh = Symbol(colour);

    // Corners around the centre, counterclockwise seen from above, the first at an angle from +x toward -z (away from the camera).
    private static Vector2[] Corners(int count, float firstDegrees, float halfWidth, float halfDepth) =>
        Enumerable.Range(0, count)
            .Select(i => (firstDegrees + i * 360f / count) * MathUtil.Deg2Rad)
            .Select(a => new Vector2(halfWidth * MathF.Cos(a), -halfDepth * MathF.Sin(a)))
            .ToArray();

    // A fan of triangles in the XZ plane, turned so it faces up.
    private static CustomMesh Flat(Vector2[] corners)
    {
        var vertices = new List<Vector3> { Vector3.Zero };
        vertices.AddRange(corners.Select(c => new Vector3(c.X, 0f, c.Y)));
        var indices = new List<int>();
        for (var i = 0; i < corners.Length; i++)
        {
            int a = 1 + i, b = 1 + (i + 1) % corners.Length;
            var up = Vector3.Cross(vertices[a], vertices[b]).Y > 0f;
            indices.AddRange(up ? [0, a, b] : [0, b, a]);
        }
        return new CustomMesh(vertices, indices);
    }

    private sealed class State
    {
        public bool Enabled;
    }
}
