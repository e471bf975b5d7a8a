/*
 * Checks the interface widgets: switch, tabs, grid, gradient, shine, safe-area panel and slide-in.
 * The constructor makes the canvas the elements hang under, and Element places them in screen
 * pixels, so clicks and pointer positions can be worked out by plain arithmetic. Animated widgets
 * are stepped with the host's frames and checked midway and at the end, while mesh effects are
 * read straight from GetMesh.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Input;
using Bellwick.Engine.UI;
using Quorvane.Bellwick.Animation;
using Quorvane.Bellwick.UI.Utilities;
using Quorvane.Bellwick.UI.Utilities.Safe_Area;
using Quorvane.Bellwick.UI.Utilities.Shine;
using Quorvane.Bellwick.UI.Utilities.Tab_Group;
using Quorvane.Bellwick.UI.Utilities.UI_Gradient;

namespace Quorvane.Bellwick.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _canvas;

    public WidgetTests()
    {
        _canvas = new SceneObject("Canvas");
        _canvas.AddBehaviour<UIRect>();
        _canvas.AddBehaviour<Canvas>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Gives out four vertices of its rectangle: bottom-left, top-left, centre, bottom-right.</summary>
    private sealed class Corners : UIGraphic
    {
        /// <summary>
        /// The order of these calls fixes the vertex indexes 0 to 3 that the gradient test reads
        /// back.
        /// </summary>
        protected override void OnPopulateMesh(UIMesh mesh)
        {
            var r = UIRect.LocalRect;
            mesh.AddVertex(r.Min, Color, Vector2.Zero);
            mesh.AddVertex(new Vector2(r.XMin, r.YMax), Color, Vector2.Zero);
            mesh.AddVertex(r.Center, Color, Vector2.Zero);
            mesh.AddVertex(new Vector2(r.XMax, r.YMin), Color, Vector2.Zero);
        }
    }

    /// <summary>An element placed by its bottom-left corner inside its parent; on a 1280×720 screen a unit is a pixel.</summary>
    private static SceneObject Element(string name, SceneObject parent, float x, float y, float width, float height)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddBehaviour<UIRect>();
        // With both anchors and the pivot at zero, AnchoredPosition is the offset from the
        // parent's bottom-left corner and SizeDelta is the plain size.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return o;
    }

    /// <summary>
    /// Moves the pointer without pressing; the frame run here is the one in which widgets see it
    /// enter or leave.
    /// </summary>
    private void Pointer(Vector2 at, bool present = true)
    {
        _host.World.GetSystem<InputState>().Feed(new FrameInput { PointerPresent = present, PointerPosition = at });
        _host.Frames(1);
    }

    [Fact]
    public void A_press_on_an_off_switch_turns_it_on_over_a_quarter_second_and_tells_the_listeners_once()
    {
        var off = new Color(0.5f, 0.5f, 0.5f);
        var on = new Color(0.2f, 0.8f, 0.3f);
        var toggle = _host.World.Build(() =>
        {
            var track = Element("Track", _canvas, 100f, 100f, 200f, 80f);
            var image = track.AddBehaviour<UIImage>();
            image.Color = off;
            // The 80-wide knob in the 200-wide track can travel 200 - 80 = 120, the end position
            // checked below.
            var knob = Element("Knob", track, 0f, 0f, 80f, 80f);
            var s = track.AddBehaviour<ToggleSwitch>();
            (s.toggleIndicator, s.backgroundImage, s.onColor, s.offColor) = (knob.GetBehaviour<UIRect>(), image, on, off);
            return s;
        });
        var told = new List<bool>();
        toggle.onValueChanged.AddListener(told.Add);

        // The centre of the track, which spans 100 to 300 across and 100 to 180 up.
        _host.World.GetSystem<UIInputSystem>().ClickAt(new Vector2(200f, 140f));
        Assert.True(toggle.IsOn);
        Assert.Equal(new[] { true }, told);
        // Four frames fall inside the quarter second, so knob and colour are still on their way;
        // after eight the move is over.
        _host.Frames(4);
        var knobX = toggle.toggleIndicator!.AnchoredPosition.X;
        Assert.InRange(knobX, 1f, 119f);
        Assert.NotEqual(on, toggle.backgroundImage!.Color);
        _host.Frames(4);
        Assert.Equal(120f, toggle.toggleIndicator.AnchoredPosition.X, 4);
        Assert.Equal(on, toggle.backgroundImage.Color);

        // The switch is already on: the listeners are not told a second time and the knob stays at
        // its end.
        toggle.Toggle(true, false, true);
        _host.Frames(10);
        Assert.Equal(new[] { true }, told);
        Assert.Equal(120f, toggle.toggleIndicator.AnchoredPosition.X, 4);
    }

    [Fact]
    public void Hovering_the_selected_tab_keeps_its_colour_and_leaving_another_returns_it_to_idle_and_hides_its_page()
    {
        var (group, first, second) = _host.World.Build(() =>
        {
            var g = new SceneObject("Tabs", _canvas).AddBehaviour<TabGroup>();
            TabButton Tab(string name, float x)
            {
                var o = Element(name, _canvas, x, 600f, 100f, 50f);
                o.AddBehaviour<UIImage>();
                var tab = o.AddBehaviour<TabButton>();
                tab.group = g;
                tab.panel = new SceneObject(name + " Page", _canvas);
                return tab;
            }
            return (g, Tab("First", 0f), Tab("Second", 200f));
        });
        _host.Frames(1);
        var firstImage = first.SceneObject.GetBehaviour<UIImage>()!;
        var secondImage = second.SceneObject.GetBehaviour<UIImage>()!;
        Assert.Equal(new[] { first, second }, group.buttons);
        Assert.False(first.panel!.ActiveSelf);

        // Selecting paints the tab black; further down, grey marks a hovered tab and white an idle
        // one.
        _host.World.GetSystem<UIInputSystem>().ClickAt(new Vector2(50f, 625f));
        Assert.Same(first, group.selected);
        Assert.Equal(Color.Black, firstImage.Color);
        Assert.True(first.panel.ActiveSelf);

        Pointer(new Vector2(50f, 625f));
        Assert.Equal(Color.Black, firstImage.Color);

        Pointer(new Vector2(250f, 625f));
        Assert.Equal(Color.Grey, secondImage.Color);
        Assert.Equal(Color.Black, firstImage.Color);
        // Shown by hand, so that leaving the tab has a page to hide.
        second.panel!.SetActive(true);

        // A point outside both tabs, so the pointer leaves the second one.
        Pointer(new Vector2(640f, 300f));
        Assert.Equal(Color.White, secondImage.Color);
        Assert.False(second.panel.ActiveSelf);
        Assert.True(first.panel.ActiveSelf);
    }

    /// <summary>
    /// The root of 5 is about 2.24, which rounds up to 3, and 5 / 3 rounds up to 2. Uniform and
    /// Width take the 3 as columns, Height takes it as rows. A fixed count of 2 gives 5 / 2 rounded
    /// up to 3 on the other side, and a fixed count of 0 ends as 1.
    /// </summary>
    [Theory]
    [InlineData(FitType.Uniform, 0, 0, 2, 3)]
    [InlineData(FitType.Width, 0, 0, 2, 3)]
    [InlineData(FitType.Height, 0, 0, 3, 2)]
    [InlineData(FitType.FixedRows, 2, 0, 2, 3)]
    [InlineData(FitType.FixedColumns, 0, 2, 3, 2)]
    [InlineData(FitType.FixedColumns, 0, 0, 5, 1)]
    public void The_grid_counts_rows_and_columns_by_its_fit(FitType fit, int rows, int columns, int expectedRows, int expectedColumns)
    {
        var group = Element("Grid", _canvas, 0f, 0f, 400f, 400f);
        var grid = group.AddBehaviour<FlexibleGridLayout>();
        (grid.fitType, grid.rows, grid.columns) = (fit, rows, columns);
        for (var i = 0; i < 5; i++)
        {
            Element("Cell " + i, group, 0f, 0f, 10f, 10f);
        }

        // The fields rows and columns are input and output at once: Rebuild leaves in them the
        // counts it used.
        grid.Rebuild();

        Assert.Equal((expectedRows, expectedColumns), (grid.rows, grid.columns));
    }

    [Fact]
    public void A_uniform_grid_of_five_fills_400_by_400_with_two_rows_of_three()
    {
        var group = Element("Grid", _canvas, 0f, 0f, 400f, 400f);
        var grid = group.AddBehaviour<FlexibleGridLayout>();
        var cells = Enumerable.Range(0, 5).Select(i => Element("Cell " + i, group, 0f, 0f, 10f, 10f).GetBehaviour<UIRect>()!).ToList();

        _host.Frames(1);

        Assert.Equal(400f / 3f, grid.cellSize.X, 3);
        Assert.Equal(200f, grid.cellSize.Y, 3);
        // Index 4 falls in the second row and second column, as 4 / 3 is 1 with remainder 1. Rows
        // fill from the top, so the lower one has Y 0.
        var fifth = cells[4].Rect;
        Assert.Equal(400f / 3f, fifth.X, 3);
        Assert.Equal(0f, fifth.Y, 3);
        Assert.Equal((400f / 3f, 200f), (fifth.Width, fifth.Height));
    }

    /// <summary>
    /// White is the first colour and black the second, so the red channel reads as the position
    /// along the gradient. It rises from bottom to top at 0 degrees, from left to right at 90 and
    /// from top to bottom at 180, with 0.5 at the centre.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 0f, 1f)]
    [InlineData(180f, 1f, 0f, 1f)]
    public void The_gradient_runs_from_the_second_colour_to_the_first_along_its_angle(float angle, float bottomLeft, float topLeft, float bottomRight)
    {
        var o = Element("Graphic", _canvas, 100f, 100f, 200f, 100f);
        var graphic = o.AddBehaviour<Corners>();
        var gradient = o.AddBehaviour<UiGradient>();
        (gradient.mColor1, gradient.mColor2, gradient.mAngle) = (Color.White, Color.Black, angle);

        var mesh = graphic.GetMesh();

        var greys = Enumerable.Range(0, 4).Select(i => mesh.GetVertex(i).Color.R).ToArray();
        Assert.Equal(bottomLeft, greys[0], 2);
        Assert.Equal(topLeft, greys[1], 2);
        Assert.Equal(0.5f, greys[2], 2);
        Assert.Equal(bottomRight, greys[3], 2);
    }

    [Fact]
    public void The_shine_is_a_band_that_fades_at_its_edges_and_moves_with_its_offset()
    {
        var o = Element("Shine", _canvas, 100f, 100f, 200f, 100f);
        // The centred pivot makes the local rectangle run from -100 to 100 and -50 to 50, the
        // frame for the positions below.
        o.GetBehaviour<UIRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        var shine = o.AddBehaviour<ShineEffect>();
        shine.Yoffset = 0f;

        var mesh = shine.GetMesh();
        // Four rows of two vertices, with three strips of two triangles between them: 3 × 2 × 3 =
        // 18 indices.
        Assert.Equal(8, mesh.VertexCount);
        Assert.Equal(18, mesh.Indices.Count);
        Assert.Equal(new[] { -50f, -12.5f, 12.5f, 50f }, Enumerable.Range(0, 4).Select(row => mesh.GetVertex(row * 2).Position.Y));
        // The band reaches 50 past the rectangle on either side.
        Assert.Equal((-150f, 150f), (mesh.GetVertex(0).Position.X, mesh.GetVertex(1).Position.X));
        Assert.Equal(new[] { 0f, 1f, 1f, 0f }, Enumerable.Range(0, 4).Select(row => mesh.GetVertex(row * 2).Color.A));

        shine.Yoffset = 0.5f;
        // The bottom row goes from -50 to 50, so an offset of 0.5 shifts the band by the full
        // height of 100.
        Assert.Equal(50f, shine.GetMesh().GetVertex(0).Position.Y);
    }

    [Theory]
    [InlineData(-1f, false)]
    [InlineData(-0.99f, true)]
    [InlineData(0.5f, true)]
    [InlineData(1f, false)]
    public void The_shine_shows_only_strictly_between_its_ends(float offset, bool shown)
    {
        var o = Element("Button", _canvas, 100f, 100f, 200f, 80f);
        o.AddBehaviour<UIImage>().Sprite = new Sprite("ui/button");
        var effector = o.AddBehaviour<ShineEffector>();
        Assert.False(effector.EffectRoot!.ActiveSelf);
        Assert.Equal("ui/button", effector.EffectRoot.GetBehaviour<UIImage>()!.Sprite!.Name);

        // Shown first, so the cases that expect false prove that the setter hides the effect, not
        // that it was never shown.
        effector.YOffset = 0f;
        effector.YOffset = offset;

        Assert.Equal(shown, effector.EffectRoot.ActiveSelf);
        // The offset is passed on even when the effect is hidden.
        Assert.Equal(offset, effector.Effector!.Yoffset);
    }

    [Fact]
    public void The_safe_area_panel_follows_a_change_of_the_safe_area_in_the_next_frame()
    {
        var input = _host.World.GetSystem<InputState>();
        // The safe area ends at X 40 + 1200 = 1240 and Y 700; the anchors are its edges divided by
        // the screen size.
        input.SetScreen(new Vector2(1280f, 720f), new Rect(40f, 0f, 1200f, 700f));
        var panel = _host.World.Build(() =>
        {
            var o = new SceneObject("Panel", _canvas);
            o.AddBehaviour<UIRect>();
            o.AddBehaviour<SafeAreaSetter>().canvas = _canvas.GetBehaviour<Canvas>();
            return o.GetBehaviour<UIRect>()!;
        });

        _host.Frames(1);
        Assert.Equal(new Vector2(40f / 1280f, 0f), panel.AnchorMin);
        Assert.Equal(new Vector2(1240f / 1280f, 700f / 720f), panel.AnchorMax);

        // The screen size changes too, so the new edges must be divided by the new size: 60 + 1180
        // = 1240 of 1280.
        input.SetScreen(new Vector2(720f, 1280f), new Rect(0f, 60f, 720f, 1180f));
        _host.Frames(1);
        Assert.Equal(new Vector2(0f, 60f / 1280f), panel.AnchorMin);
        Assert.Equal(new Vector2(1f, 1240f / 1280f), panel.AnchorMax);
    }

    [Fact]
    public void The_slide_in_starts_at_its_start_and_reaches_its_end_after_half_a_second()
    {
        var rect = Element("Sliding", _canvas, 0f, 0f, 100f, 100f).GetBehaviour<UIRect>()!;
        // The fields are set inside Build so that the animation has them when it starts; the
        // rectangle is at startPos once Build returns, before a frame has run.
        var slide = _host.World.Build(() =>
        {
            var s = rect.SceneObject.AddBehaviour<UIAnimation>();
            (s.startPos, s.endPos, s.rectTransform) = (new Vector3(-400f, 10f, 5f), new Vector3(0f, 10f, 5f), rect);
            return s;
        });
        Assert.Equal(new Vector2(-400f, 10f), rect.AnchoredPosition);

        _host.Frames(7);
        Assert.InRange(rect.AnchoredPosition.X, -399f, -1f);
        // Fifteen frames in all complete the slide, and the behaviour stays on its object
        // afterwards.
        _host.Frames(8);
        Assert.Equal(new Vector2(0f, 10f), rect.AnchoredPosition);
        Assert.False(slide.IsDestroyed);
    }
}
