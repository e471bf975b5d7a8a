using System.Numerics;

namespace Bellwick.Engine.Physics;

/// <summary>A sphere trigger volume; its radius grows with the object's largest axis scale.</summary>
public sealed class SphereVolume : TriggerVolume
{
    /// <summary>The sphere's center in the object's space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The radius before scaling.</summary>
    public float Radius { get; set; } = 0.5f;

    internal override WorldShape PlaceIn(in Matrix4x4 localToWorld) => WorldShape.Sphere(localToWorld, Center, Radius);
}
