/*
 * Checks that the player's interface scale enlarges the canvas and that pointer hits are converted
 * to match, and that unusable scales fall back to 1.
 */
using System.Numerics;
using Bellwick.Engine.Input;
using Bellwick.Engine.UI;

namespace Bellwick.Engine.Tests.UI;

public sealed class InterfaceScaleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_players_scale_grows_the_drawing_and_the_pointer_follows_it()
    {
        var canvas = UiFixture.Canvas("canvas", 0);
        var clicks = new List<string>();
        UiFixture.Button("button", canvas.SceneObject, 100f, 100f, 100f, 50f, clicks);
        var input = _host.World.GetSystem<InputState>();
        input.InterfaceScale = 1.5f;
        _host.Frames(1);

        Assert.Equal(1.5f, canvas.ScaleFactor);
        // The canvas covers the same 1280 by 720 pixels, so in its own units it shrinks to about
        // 853 by 480.
        Assert.Equal(new Vector2(1280f / 1.5f, 720f / 1.5f), UIRect.Of(canvas.SceneObject).Rect.Size);
        // Pixel (160, 160) was inside the button at scale 1; at 1.5 the button starts at pixel 150 and still holds it, pixel 140 does not.
        UiFixture.Tap(_host, 140f, 140f);
        Assert.Empty(clicks);
        // Divided by 1.5 this is about (196.7, 146.7), just inside the button's far corner at
        // (200, 150).
        UiFixture.Tap(_host, 295f, 220f);
        Assert.Equal(["button"], clicks);
    }

    /// <summary>
    /// NaN needs its own case because each ordered comparison with it is false, so a plain test for
    /// "zero or less" would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_scale_that_is_not_positive_counts_as_one(float scale)
    {
        var input = _host.World.GetSystem<InputState>();
        input.InterfaceScale = scale;
        Assert.Equal(1f, input.InterfaceScale);
    }
}
