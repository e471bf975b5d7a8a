/*
 * Checks two things done to interface elements before drawing: layout groups placing their
 * children, and graphics building and caching their meshes. RowLayout is a small layout group
 * whose horizontal and vertical passes are run by the engine during a frame. Counter is a mesh
 * modifier that counts how often a mesh is built and recolours it, so a test can tell a cached
 * mesh from a new one.
 */
using System.Numerics;
using Bellwick.Engine.UI;

namespace Bellwick.Engine.Tests.UI;

public sealed class LayoutAndMeshTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Lays children out left to right in fixed cells, inside the padding.</summary>
    private sealed class RowLayout : UILayoutGroup
    {
        public float Cell { get; set; } = 50f;

        /// <summary>
        /// Nothing to measure: the cell width is fixed and the height comes from the group's own
        /// rectangle.
        /// </summary>
        public override void CalculateLayoutInputVertical()
        {
        }

        public override void SetLayoutHorizontal()
        {
            // Inactive children are not in RectChildren, so they use up no index and leave no gap
            // in the row.
            for (var i = 0; i < RectChildren.Count; i++)
            {
                SetChildAlongAxis(RectChildren[i], 0, Padding.Left + i * Cell, Cell);
            }
        }

        public override void SetLayoutVertical()
        {
            var height = RectTransform.Rect.Height - Padding.Top - Padding.Bottom;
            foreach (var child in RectChildren)
            {
                // Axis 1 is vertical and its offset counts down from the top edge, whereas axis 0
                // counts from the left.
                SetChildAlongAxis(child, 1, Padding.Top, height);
            }
        }
    }

    private sealed class Counter : Behaviour, IMeshModifier
    {
        public int Runs { get; private set; }

        public void ModifyMesh(UIMesh mesh)
        {
            Runs++;
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                var v = mesh.GetVertex(i);
                // Vertices on the bottom edge have y 0 and turn black, those above turn white,
                // which makes the vertex order visible in the colours.
                mesh.SetVertex(i, v with { Color = v.Position.Y > 0f ? Color.White : Color.Black });
            }
        }
    }

    [Fact]
    public void A_layout_group_places_its_active_children_at_the_end_of_the_frame()
    {
        var canvas = UiFixture.Canvas("canvas", 0);
        var group = UiFixture.Element("row", canvas.SceneObject, 100f, 100f, 400f, 100f);
        var layout = group.AddBehaviour<RowLayout>();
        layout.Padding.Left = 10f;
        layout.Padding.Top = 5f;
        layout.Padding.Bottom = 15f;
        var a = new SceneObject("a", group).AddBehaviour<UIRect>();
        new SceneObject("hidden", group).AddBehaviour<UIRect>().SceneObject.SetActive(false);
        var b = new SceneObject("b", group).AddBehaviour<UIRect>();

        _host.Frames(1);

        // X is 100 + 10 of padding. The height is 100 - 5 - 15 = 80, and the bottom edge lies at
        // 100 + 15 = 115. The next child starts one cell on at 160, as the hidden one between them
        // takes no room.
        Assert.Equal(new Rect(110f, 115f, 50f, 80f), a.Rect);
        Assert.Equal(new Rect(160f, 115f, 50f, 80f), b.Rect);
    }

    [Fact]
    public void A_graphic_builds_its_mesh_again_only_when_something_changed()
    {
        var canvas = UiFixture.Canvas("canvas", 0);
        var o = UiFixture.Element("bar", canvas.SceneObject, 0f, 0f, 100f, 40f);
        var image = o.AddBehaviour<UIImage>();
        // A plain image needs no mesh of its own; adding an enabled modifier is what switches it
        // to mesh drawing.
        Assert.False(image.DrawsMesh);
        var counter = o.AddBehaviour<Counter>();

        var mesh = image.GetMesh();
        image.GetMesh();
        Assert.Equal(1, counter.Runs);
        Assert.True(image.DrawsMesh);
        // Two triangles over four corners, which run bottom left, top left, top right, bottom
        // right.
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, mesh.Indices);
        Assert.Equal(new Vector2(0f, 40f), mesh.Vertices[1].Position);
        Assert.Equal(new[] { Color.Black, Color.White, Color.White, Color.Black }, mesh.Vertices.Select(v => v.Color));

        image.SetVerticesDirty();
        image.GetMesh();
        UIRect.Of(o).SizeDelta = new Vector2(120f, 40f);
        image.GetMesh();
        // One build at first, one after the explicit dirty call and one after the resize.
        Assert.Equal(3, counter.Runs);

        // Switching a modifier off must by itself cause a new build, or the black corners would
        // stay in the cached mesh.
        counter.Enabled = false;
        Assert.All(image.GetMesh().Vertices, v => Assert.Equal(Color.White, v.Color));
        // The quad has vertices 0 to 3, so index 4 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => image.GetMesh().AddTriangle(0, 1, 4));
    }
}
