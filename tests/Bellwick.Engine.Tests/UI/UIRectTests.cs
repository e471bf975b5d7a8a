/*
 * Checks how a child rectangle is placed inside its parent, how the offset and edge setters change
 * it, how the canvas scales with the screen, and how pointer tests treat a scaled or turned panel.
 * xUnit makes a new instance for each case, so the constructor gives every one a fresh canvas and
 * panel and no case sees another's changes. Coordinates start at the bottom left with y upward;
 * the panel therefore covers x 100 to 500 and y 50 to 250, the numbers from which the expected
 * values follow.
 */
using System.Numerics;
using Bellwick.Engine.Input;
using Bellwick.Engine.UI;

namespace Bellwick.Engine.Tests.UI;

public sealed class UIRectTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host exists when the canvas and
    /// panel are made.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _panel;

    public UIRectTests()
    {
        var canvas = UiFixture.Canvas("canvas", 0);
        // A 400×200 panel with its bottom-left corner at (100, 50).
        _panel = UiFixture.Element("panel", canvas.SceneObject, 100f, 50f, 400f, 200f);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    // Point anchors at the centre, pivot centre: a 100×40 box around (300, 150), nudged.
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10f, -5f, 100f, 40f, 260f, 125f, 100f, 40f)]
    // Stretch over the whole panel, 10 in from each side.
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 110f, 60f, 380f, 180f)]
    // Stretch across, pinned 30 high to the top edge by a top pivot.
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 30f, 100f, 220f, 400f, 30f)]
    // Point anchor top-right, pivot top-right: flush with the corner.
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 0f, 0f, 50f, 20f, 450f, 230f, 50f, 20f)]
    public void Anchors_pivot_position_and_size_place_the_rectangle_in_its_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float width, float height)
    {
        // In the first case the anchors meet at (300, 150) and the position moves the pivot to
        // (310, 145). Taking half of 100×40 off that gives the corner (260, 125). Where the
        // anchors are apart, the size is added to the span between them: 400 - 20 = 380.
        var rect = new SceneObject("child", _panel).AddBehaviour<UIRect>();
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.AnchoredPosition = new Vector2(posX, posY);
        rect.SizeDelta = new Vector2(sizeX, sizeY);

        Assert.Equal(new Rect(x, y, width, height), rect.Rect);
    }

    [Fact]
    public void Offsets_move_the_corners_and_keep_the_other_corner()
    {
        var rect = new SceneObject("child", _panel).AddBehaviour<UIRect>();
        // Puts the anchors on the panel's corners, so each offset below is measured from the
        // matching panel corner.
        rect.FillParent();

        rect.OffsetMin = new Vector2(10f, 20f);
        rect.OffsetMax = new Vector2(-30f, -40f);

        // Left is 100 + 10, bottom 50 + 20, right 500 - 30 and top 250 - 40, which leaves 360×140.
        Assert.Equal(new Rect(110f, 70f, 360f, 140f), rect.Rect);
        Assert.Equal(new Vector2(10f, 20f), rect.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), rect.OffsetMax);
    }

    [Fact]
    public void Inset_from_an_edge_measures_from_that_edge()
    {
        var rect = new SceneObject("child", _panel).AddBehaviour<UIRect>();
        // An off-centre pivot would expose an inset measured to the pivot instead of to the
        // rectangle's edge.
        rect.Pivot = new Vector2(0.25f, 0.75f);

        // Each call settles one axis and must leave the other alone: x = 100 + 10, then y = 250 -
        // 20 - 50 = 180.
        rect.SetInsetAndSizeFromParentEdge(RectEdge.Left, 10f, 100f);
        rect.SetInsetAndSizeFromParentEdge(RectEdge.Top, 20f, 50f);
        Assert.Equal(new Rect(110f, 180f, 100f, 50f), rect.Rect);

        rect.SetInsetAndSizeFromParentEdge(RectEdge.Right, 10f, 100f);
        rect.SetInsetAndSizeFromParentEdge(RectEdge.Bottom, 20f, 50f);
        Assert.Equal(new Rect(390f, 70f, 100f, 50f), rect.Rect);
    }

    [Fact]
    public void The_canvas_keeps_reference_units_when_the_screen_doubles()
    {
        // Both axes double from 1280×720, so the factor is 2. The narrower safe area must not
        // shrink the canvas.
        _host.World.GetSystem<InputState>().SetScreen(new Vector2(2560f, 1440f), new Rect(80f, 0f, 2400f, 1440f));
        var canvas = _panel.Parent!.GetBehaviour<Canvas>()!;

        Assert.Equal(2f, canvas.ScaleFactor);
        Assert.Equal(new Rect(0f, 0f, 1280f, 720f), UIRect.Of(canvas.SceneObject).Rect);
        Assert.Equal(new Rect(0f, 0f, 2560f, 1440f), canvas.PixelRect);
        Assert.Equal(new Rect(80f, 0f, 2400f, 1440f), Bellwick.Engine.Input.Input.SafeArea);
        Assert.Equal(new Rect(100f, 50f, 400f, 200f), UIRect.Of(_panel).Rect);
        Assert.Equal(new Vector2(300f, 150f), canvas.PixelsToCanvas(new Vector2(600f, 300f)));
    }

    [Theory]
    // The panel scaled twice about its centre (300, 150) reaches out to x = 700.
    [InlineData(2f, 0f, 650f, 150f, true)]
    [InlineData(1f, 0f, 650f, 150f, false)]
    // Turned a quarter about its centre it stands 200 wide and 400 high.
    [InlineData(1f, 90f, 300f, 320f, true)]
    [InlineData(1f, 90f, 450f, 150f, false)]
    // Scaled to nothing it catches nothing.
    [InlineData(0f, 0f, 300f, 150f, false)]
    public void Pointer_tests_apply_scale_and_rotation_about_the_pivot(float scale, float degrees, float x, float y, bool inside)
    {
        var rect = UIRect.Of(_panel);
        // The fixture puts the pivot at the corner. With the pivot in the centre the position must
        // become (300, 150) for the panel to stay where it was.
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(300f, 150f);
        _panel.Transform.LocalScale = new Vector3(scale, scale, 1f);
        _panel.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);

        // Turned a quarter, the panel covers x 200 to 400 and y -50 to 350. So (300, 320) is now
        // inside, while (450, 150), which the unturned panel holds, is outside.
        Assert.Equal(inside, rect.ContainsCanvasPoint(new Vector2(x, y)));
    }
}
