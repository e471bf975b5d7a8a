using Bellwick.Engine;

namespace Quorvane.Bellwick;

/// <summary>A mesh component: the mesh drawn at its object. Bouquet models hold one per base and per flower head.</summary>
public sealed class MeshSlot : Behaviour
{
    /// <summary>The mesh shown here, or null for none.</summary>
    public FlowerMesh? Mesh { get; set; }
}
