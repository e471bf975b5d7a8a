/*
 * Checks which floating labels stay visible when they overlap each other or lie under interface
 * panels. The first test hands rectangles straight to Choose, which returns one flag per label in
 * input order. The second builds a real canvas and checks that PanelRects reports the drawn panels
 * in screen pixels, the space that interface scaling affects.
 */
using Bellwick.Engine.Input;
using Bellwick.Engine.UI;

namespace Bellwick.Engine.Tests.UI;

public sealed class LabelDeclutterTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Labels are settled from the nearest outwards, and only labels that are shown can push others
    /// out. In the chain the first spans x 0 to 50 and hides the second at 40 to 90; the third at
    /// 80 to 130 overlaps only that hidden one, so it shows.
    /// </summary>
    public static TheoryData<string, Rect[], float[], Rect[], bool[]> Cases => new()
    {
        // What is on screen, the labels' rectangles, their distances to the player, the panels, which labels show.
        { "apart and clear", [new(0f, 0f, 50f, 20f), new(100f, 0f, 50f, 20f)], [5f, 3f], [], [true, true] },
        { "overlapping: the nearer shows whole", [new(0f, 0f, 50f, 20f), new(30f, 10f, 50f, 20f)], [5f, 3f], [], [false, true] },
        { "a chain: the far one shows once the middle one gave way", [new(0f, 0f, 50f, 20f), new(40f, 0f, 50f, 20f), new(80f, 0f, 50f, 20f)], [1f, 2f, 3f], [], [true, false, true] },
        { "under a panel", [new(0f, 0f, 50f, 20f), new(300f, 300f, 50f, 20f)], [1f, 2f], [new(20f, 10f, 100f, 100f)], [false, true] },
        { "edges touching count as apart", [new(0f, 0f, 50f, 20f)], [1f], [new(50f, 0f, 10f, 10f)], [true] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Labels_under_panels_hide_and_overlapping_labels_give_way_to_the_nearest(string what, Rect[] labels, float[] distances, Rect[] panels, bool[] expected)
    {
        // The row's description is the failure message, since SequenceEqual by itself would only
        // report false.
        Assert.True(expected.SequenceEqual(new LabelDeclutter().Choose(labels, distances, panels)), what);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void The_panels_are_where_they_are_drawn_at_any_interface_size(float interfaceScale)
    {
        _host.World.GetSystem<InputState>().InterfaceScale = interfaceScale;
        var canvas = UiFixture.Canvas("hud", 0);
        UiFixture.Element("panel", canvas.SceneObject, 24f, 600f, 170f, 80f).AddBehaviour<UIImage>();
        // A fully transparent image covers nothing the player can see, so it must not count as a
        // panel; neither must the inactive element below.
        UiFixture.Element("clear", canvas.SceneObject, 0f, 0f, 560f, 460f).AddBehaviour<UIImage>().Color = Color.Clear;
        var hidden = UiFixture.Element("hidden", canvas.SceneObject, 400f, 400f, 50f, 50f);
        hidden.AddBehaviour<UIImage>();
        hidden.SetActive(false);
        _host.Frames(1);

        // Single fails on none as well as on several, so this also proves that the other two were
        // left out.
        var panel = Assert.Single(new LabelDeclutter().PanelRects(_host.World));

        // At scale 1.5 the panel is drawn at (36, 900) with size 255 by 120 pixels; dividing by
        // the scale gives back the layout numbers.
        Assert.Equal(new Rect(24f, 600f, 170f, 80f), new Rect(panel.X / interfaceScale, panel.Y / interfaceScale, panel.Width / interfaceScale, panel.Height / interfaceScale));
    }
}
