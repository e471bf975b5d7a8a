namespace Bellwick.Engine.Rendering;

/// <summary>
/// The shape a <see cref="ShapeRenderer"/> draws. Every built-in shape fills the unit cube centred on
/// the object ([-0.5, 0.5] on each axis) before <see cref="ShapeRenderer.Size"/> scales it.
/// </summary>
public enum MeshKind
{
    /// <summary>A cube of side 1.</summary>
    Box,

    /// <summary>An upright cylinder of diameter 1 and height 1, with caps.</summary>
    Cylinder,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>An upright cone: base of diameter 1 at y = -0.5, tip at y = +0.5.</summary>
    Cone,

    /// <summary>An upright capsule whose height includes its round ends; the ends stay round for any <see cref="ShapeRenderer.Size"/> (the object's own scale still stretches them).</summary>
    Capsule,

    /// <summary>A flat 1 × 1 square in the XZ plane facing +Y, visible from above only.</summary>
    Plane,

    /// <summary>The triangles of <see cref="ShapeRenderer.CustomMesh"/>.</summary>
    Custom,
}
