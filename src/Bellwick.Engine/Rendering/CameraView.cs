using System.Numerics;

namespace Bellwick.Engine.Rendering;

/// <summary>
/// A perspective view from its object's position along the object's forward (+Z) axis, with the
/// object's up (+Y) at the top of the screen and its right (+X) on the right.
/// </summary>
public sealed class CameraView : Behaviour
{
    /// <summary>The main camera of the current world: the first enabled camera marked <see cref="IsMain"/>, or null.</summary>
    public static CameraView? Main => World.CurrentOrNull is { } world ? RenderScene.Of(world).MainCamera : null;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near clipping plane.</summary>
    public float NearClip { get; set; } = 0.1f;

    /// <summary>Distance of the far clipping plane; shapes wholly beyond it are skipped.</summary>
    public float FarClip { get; set; } = 500f;

    /// <summary>True when this camera may be the main camera.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>The colour the screen is cleared to.</summary>
    public Color Background { get; set; } = new(0.62f, 0.80f, 0.93f);

    /// <summary>Called each time the camera becomes enabled: it joins the world's camera list.</summary>
    protected internal override void OnEnabled() => RenderScene.Of(SceneObject.World).Add(this);

    /// <summary>Called each time the camera stops being enabled: it leaves the world's camera list.</summary>
    protected internal override void OnDisabled() => RenderScene.Of(SceneObject.World).Remove(this);

    /// <summary>
    /// Where a world point appears on a screen of the given size, in pixels from the bottom-left
    /// corner (+X of the camera to the right, +Y up), as the desktop draws it; null when the point
    /// is not in front of the near plane. Points off the sides still get a position.
    /// </summary>
    public Vector2? WorldToScreen(Vector3 world, Vector2 screenSize)
    {
        var pose = Transform;
        var offset = world - pose.Position;
        var depth = Vector3.Dot(offset, pose.Forward);
        if (depth < NearClip || screenSize.X <= 0f || screenSize.Y <= 0f)
        {
            return null;
        }
        var halfHeight = depth * MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var halfWidth = halfHeight * screenSize.X / screenSize.Y;
        var x = Vector3.Dot(offset, pose.Right) / halfWidth;
        var y = Vector3.Dot(offset, pose.Up) / halfHeight;
        return new Vector2((x + 1f) * 0.5f * screenSize.X, (y + 1f) * 0.5f * screenSize.Y);
    }

    // False only when a sphere lies wholly behind the camera (its centre behind the camera's plane
    // by more than its radius) or wholly beyond the far plane: cheap, and never hides a visible shape.
    internal bool MaySee(Vector3 position, Vector3 forward, Vector3 center, float radius)
    {
        var depth = Vector3.Dot(center - position, forward);
        return depth >= -radius && depth - radius <= FarClip;
    }
}
