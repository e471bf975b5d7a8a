using System.Numerics;

namespace Bellwick.Engine.Rendering;

/// <summary>
/// The drawable state of one world: its enabled renderers and cameras, the light and the ground
/// height. Renderers and cameras list themselves while enabled, so a frame's query walks a ready list.
/// </summary>
public sealed class RenderScene : IFrameSystem
{
    private readonly List<ShapeRenderer> _renderers = new();
    private readonly List<CameraView> _cameras = new();
    private Vector3 _sunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f));

    /// <summary>The render state of a world, created on first use.</summary>
    public static RenderScene Of(World world) => world.GetSystem<RenderScene>();

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.Render;

    /// <summary>Enabled renderers on active objects, in no particular order.</summary>
    public IReadOnlyList<ShapeRenderer> Renderers => _renderers;

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<CameraView> Cameras => _cameras;

    /// <summary>The first enabled camera marked main, or null.</summary>
    public CameraView? MainCamera
    {
        get
        {
            foreach (var camera in _cameras)
            {
                if (camera.IsMain)
                {
                    return camera;
                }
            }
            return null;
        }
    }

    /// <summary>The direction sunlight travels in (unit length; pointing down lights tops).</summary>
    public Vector3 SunDirection
    {
        get => _sunDirection;
        set => _sunDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : -Vector3.UnitY;
    }

    /// <summary>Colour of the sunlight on surfaces facing it.</summary>
    public Color SunColor { get; set; } = new(0.78f, 0.75f, 0.68f);

    /// <summary>Light every surface gets, facing the sun or not.</summary>
    public Color AmbientColor { get; set; } = new(0.34f, 0.36f, 0.42f);

    /// <summary>Height of the ground that shadow blobs lie on.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Darkness of a blob under a shape resting on the ground (0 to 1).</summary>
    public float ShadowOpacity { get; set; } = 0.5f;

    /// <summary>Height above the ground at which a shape's blob has faded out.</summary>
    public float ShadowFadeHeight { get; set; } = 4f;

    /// <inheritdoc />
    public void Attach(World world)
    {
    }

    /// <inheritdoc />
    public void Step()
    {
    }

    /// <summary>
    /// Fills <paramref name="visible"/> (cleared first) with the renderers the camera may see: those
    /// with geometry and some opacity, not wholly behind the camera or beyond its far plane.
    /// </summary>
    public void CollectVisible(CameraView camera, List<VisibleShape> visible)
    {
        visible.Clear();
        var position = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        foreach (var renderer in _renderers)
        {
            if (Seen(camera, position, forward, renderer) is { } shape)
            {
                visible.Add(shape);
            }
        }
    }

    /// <summary>
    /// True when some enabled camera may see the renderer, by the test <see cref="CollectVisible"/>
    /// draws with; false for a renderer that is not enabled on an active object.
    /// </summary>
    public bool IsVisible(ShapeRenderer renderer)
    {
        if (renderer.SceneIndex < 0 || renderer.SceneIndex >= _renderers.Count || _renderers[renderer.SceneIndex] != renderer)
        {
            return false;
        }
        foreach (var camera in _cameras)
        {
            if (Seen(camera, camera.Transform.Position, camera.Transform.Forward, renderer) is not null)
            {
                return true;
            }
        }
        return false;
    }

    // The shape as this camera may see it: with geometry and some opacity, not wholly behind the
    // camera or beyond its far plane; null otherwise.
    private static VisibleShape? Seen(CameraView camera, Vector3 position, Vector3 forward, ShapeRenderer renderer)
    {
        if (!renderer.HasGeometry || renderer.Color.A <= 0f)
        {
            return null;
        }
        var toWorld = renderer.ShapeToWorld;
        var center = Vector3.Transform(renderer.ShapeBoundsCenter, toWorld);
        var halfSize = WorldHalfSize(renderer.ShapeExtents, toWorld);
        return camera.MaySee(position, forward, center, halfSize.Length())
            ? new VisibleShape(renderer, toWorld, center, halfSize, Vector3.Dot(center - position, forward))
            : null;
    }

    /// <summary>
    /// Fills <paramref name="blobs"/> (cleared first) with a blob for each visible shape that casts one
    /// and is not below the ground; a blob fades as its shape's bottom rises toward <see cref="ShadowFadeHeight"/>.
    /// </summary>
    public void CollectShadowBlobs(List<VisibleShape> visible, List<ShadowBlob> blobs)
    {
        blobs.Clear();
        foreach (var shape in visible)
        {
            if (!shape.Renderer.CastsShadowBlob)
            {
                continue;
            }
            var height = shape.Center.Y - shape.HalfSize.Y - GroundHeight;
            var fade = 1f - height / MathF.Max(ShadowFadeHeight, 1e-3f);
            var opacity = ShadowOpacity * MathUtil.Clamp01(fade) * shape.Renderer.Color.A;
            // A shape sunk into the ground hides its own blob.
            if (opacity <= 0f || shape.Center.Y + shape.HalfSize.Y < GroundHeight)
            {
                continue;
            }
            var radius = MathF.Max(shape.HalfSize.X, shape.HalfSize.Z) * 1.5f;
            blobs.Add(new ShadowBlob(new Vector3(shape.Center.X, GroundHeight, shape.Center.Z), radius, opacity));
        }
    }

    internal void Add(ShapeRenderer renderer)
    {
        if (renderer.SceneIndex >= 0)
        {
            return;
        }
        renderer.SceneIndex = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void Remove(ShapeRenderer renderer)
    {
        var index = renderer.SceneIndex;
        if (index < 0)
        {
            return;
        }
        // Swap with the last entry so removal stays cheap with thousands of renderers.
        var last = _renderers[^1];
        _renderers[index] = last;
        last.SceneIndex = index;
        _renderers.RemoveAt(_renderers.Count - 1);
        renderer.SceneIndex = -1;
    }

    internal void Add(CameraView camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    internal void Remove(CameraView camera) => _cameras.Remove(camera);

    // Half sizes of the world-aligned box around a shape-space box: each world axis gathers the
    // reach of all three shape axes, which stays safe under rotation and skew.
    private static Vector3 WorldHalfSize(Vector3 extents, in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13) * extents.X;
        var y = new Vector3(m.M21, m.M22, m.M23) * extents.Y;
        var z = new Vector3(m.M31, m.M32, m.M33) * extents.Z;
        return Vector3.Abs(x) + Vector3.Abs(y) + Vector3.Abs(z);
    }
}
