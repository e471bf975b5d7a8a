using Bellwick.Engine;

namespace Quorvane.Bellwick;

/// <summary>A mesh a <see cref="MeshSlot"/> shows: a named shape in a colour (a flower head, a bouquet base).</summary>
public sealed record FlowerMesh(string Name, Color Color);
