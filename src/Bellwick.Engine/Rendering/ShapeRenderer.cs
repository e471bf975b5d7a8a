using System.Numerics;

namespace Bellwick.Engine.Rendering;

/// <summary>
/// Draws one shape at its object's pose: a built-in <see cref="MeshKind"/> or a <see cref="Rendering.CustomMesh"/>,
/// scaled by <see cref="Size"/> and moved by <see cref="Center"/> in the object's space, in one colour.
/// It is listed in its world's <see cref="RenderScene"/> while enabled on an active object.
/// </summary>
public sealed class ShapeRenderer : Behaviour
{
    private CustomMesh? _customMesh;

    /// <summary>The shape drawn. Setting <see cref="CustomMesh"/> switches this to <see cref="MeshKind.Custom"/>.</summary>
    public MeshKind Mesh { get; set; } = MeshKind.Box;

    /// <summary>The triangles drawn when <see cref="Mesh"/> is <see cref="MeshKind.Custom"/>; nothing is drawn without them.</summary>
    public CustomMesh? CustomMesh
    {
        get => _customMesh;
        set
        {
            _customMesh = value;
            if (value is not null)
            {
                Mesh = MeshKind.Custom;
            }
        }
    }

    /// <summary>Size of the shape along the object's axes (a custom mesh's vertices are multiplied by it).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Where the shape's centre sits in the object's space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The colour; an alpha below 1 blends the shape over what is behind it, 0 hides it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Name of a texture multiplied with the colour ("Textures/&lt;name&gt;.png" in the asset folder), or null for none.</summary>
    public string? TextureName { get; set; }

    /// <summary>True to lay a soft dark disc on the ground under the shape.</summary>
    public bool CastsShadowBlob { get; set; }

    /// <summary>The matrix taking the unit shape (or a custom mesh's vertices) into world space, row-vector style like <see cref="Transform.LocalToWorld"/>.</summary>
    public Matrix4x4 ShapeToWorld => Matrix4x4.CreateScale(Size) * Matrix4x4.CreateTranslation(Center) * Transform.LocalToWorld;

    /// <summary>True when the renderer has something to draw.</summary>
    public bool HasGeometry => Mesh != MeshKind.Custom || _customMesh is not null;

    internal int SceneIndex { get; set; } = -1;

    /// <summary>Half sizes of the box, in shape space, that the drawn triangles fill.</summary>
    internal Vector3 ShapeExtents => Mesh switch
    {
        MeshKind.Custom => _customMesh?.BoundsExtents ?? Vector3.Zero,
        MeshKind.Plane => new Vector3(0.5f, 0f, 0.5f),
        _ => new Vector3(0.5f),
    };

    /// <summary>Centre of that box in shape space.</summary>
    internal Vector3 ShapeBoundsCenter => Mesh == MeshKind.Custom ? _customMesh?.BoundsCenter ?? Vector3.Zero : Vector3.Zero;

    /// <summary>Called each time the renderer becomes enabled: it joins the world's render list.</summary>
    protected internal override void OnEnabled() => RenderScene.Of(SceneObject.World).Add(this);

    /// <summary>Called each time the renderer stops being enabled: it leaves the world's render list.</summary>
    protected internal override void OnDisabled() => RenderScene.Of(SceneObject.World).Remove(this);
}
