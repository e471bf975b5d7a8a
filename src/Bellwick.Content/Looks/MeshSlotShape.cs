using Bellwick.Engine;
using Bellwick.Engine.Rendering;
using Quorvane.Bellwick;

namespace Bellwick.Content.Looks;

/// <summary>Paints a drawn shape in the colour of the mesh its <see cref="MeshSlot"/> holds (a bouquet's flower heads).</summary>
public sealed class MeshSlotShape : Behaviour
{
    /// <summary>The slot whose mesh is shown.</summary>
    public MeshSlot? Slot { get; set; }

    /// <summary>The shape that shows it.</summary>
    public ShapeRenderer? Renderer { get; set; }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (Slot?.Mesh is { } mesh && Renderer is not null)
        {
            Renderer.Color = mesh.Color;
        }
    }
}
