using System.Numerics;

namespace Bellwick.Engine.Physics;

/// <summary>A box trigger volume, given in its object's space (so it turns and scales with the object).</summary>
public sealed class BoxVolume : TriggerVolume
{
    /// <summary>The box's center in the object's space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The box's edge lengths in the object's space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    internal override WorldShape PlaceIn(in Matrix4x4 localToWorld) => WorldShape.Box(localToWorld, Center, Size);
}
