using System.Numerics;
using Bellwick.Engine.Rendering;

namespace Bellwick.Desktop.Rendering;

/// <summary>
/// The six planes of what a camera shows on a screen of some aspect, for skipping shapes wholly
/// outside it: on a software rasterizer every vertex sent costs, seen or not.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector3 _origin;
    private readonly Plane[] _planes;

    private ViewFrustum(Vector3 origin, Plane[] planes)
    {
        _origin = origin;
        _planes = planes;
    }

    /// <summary>The frustum of a camera's view on a screen of width over height <paramref name="aspect"/>.</summary>
    public static ViewFrustum Of(CameraView camera, float aspect)
    {
        var pose = camera.Transform;
        var forward = pose.Forward;
        var up = pose.Up;
        var right = pose.Right;
        var tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var tanX = tanY * aspect;
        // Normals point inward; a point is inside when every plane gives it a distance of zero or more.
        return new ViewFrustum(pose.Position,
        [
            new(Vector3.Normalize(forward * tanX - right), 0f),
            new(Vector3.Normalize(forward * tanX + right), 0f),
            new(Vector3.Normalize(forward * tanY - up), 0f),
            new(Vector3.Normalize(forward * tanY + up), 0f),
            new(forward, -camera.NearClip),
            new(-forward, camera.FarClip),
        ]);
    }

    /// <summary>False only when the world-aligned box lies wholly outside one of the planes.</summary>
    public bool Intersects(Vector3 center, Vector3 halfSize)
    {
        var offset = center - _origin;
        foreach (var plane in _planes)
        {
            var reach = Vector3.Dot(Vector3.Abs(plane.Normal), halfSize);
            if (Vector3.Dot(plane.Normal, offset) + plane.D < -reach)
            {
                return false;
            }
        }
        return true;
    }
}
