using System.Numerics;

namespace Bellwick.Engine.Rendering;

/// <summary>A renderer that passed the camera test this frame, with its pose and bounds worked out once.</summary>
public readonly record struct VisibleShape(ShapeRenderer Renderer, Matrix4x4 ShapeToWorld, Vector3 Center, Vector3 HalfSize, float Depth)
{
    /// <summary>True when the colour lets what is behind show through.</summary>
    public bool IsTransparent => Renderer.Color.A < 1f;
}

/// <summary>A soft dark disc on the ground under a shape.</summary>
public readonly record struct ShadowBlob(Vector3 Center, float Radius, float Opacity);
