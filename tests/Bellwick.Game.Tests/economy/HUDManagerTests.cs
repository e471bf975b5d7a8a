/*
 * Checks the on-screen cash and capacity labels and the cash icons that fly across the display.
 * The shared player world has a fixed capacity of 5.8, and the display is built around that
 * player's brain. Label tests change the config's cash or the carried flowers and run a frame,
 * since the texts are refreshed as frames run. Icon tests call AddCash and follow the children of
 * cashRoot, where an icon lives until it arrives.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Rendering;
using Bellwick.Engine.UI;
using Quorvane.Bellwick.Tests.Fixtures;

namespace Quorvane.Bellwick.Tests.Economy;

public sealed class HUDManagerTests : IDisposable
{
    /// <summary>
    /// The fraction is deliberate: 5.8 must read as 5, which rounding to nearest would turn into 6.
    /// </summary>
    private readonly PlayerFixture _world = new(c => c.PlayerCapacity = PlayerFixture.Flat(5.8f));
    private readonly HUDManager _hud;

    public HUDManagerTests() => _hud = ShopKit.Hud(_world.Brain);

    public void Dispose() => _world.Dispose();

    private int FlyingIcons => _hud.cashRoot!.ChildCount;

    [Theory]
    [InlineData(100, 0, "<sprite=0>100", "Capacity\n0/5")]
    [InlineData(123456, 3, "<sprite=0>123K", "Capacity\n3/5")]
    public void Shows_the_balance_in_short_notation_and_the_load_over_the_capacity_rounded_down(
        double balance, int carried, string cashText, string capacityText)
    {
        _world.GameConfig.Cash = balance;
        _world.Brain.flowers.AddRange(Enumerable.Repeat(FlowerType.Red, carried));

        _world.Host.Frames(1);

        Assert.Equal(cashText, _hud._CashText!.Text);
        Assert.Equal(capacityText, _hud._CapacityText!.Text);
    }

    [Fact]
    public void Both_labels_follow_every_change_of_the_balance_and_the_load()
    {
        // The rows run in order on one display, so each starts from the texts of the row before.
        // They change both values, neither, the balance alone, the load alone, then both
        // downwards, which would expose a label that misses a change or keeps an old text.
        var steps = new (double Balance, int Carried, string Cash, string Capacity)[]
        {
            (0, 0, "<sprite=0>0", "Capacity\n0/5"),
            (250, 1, "<sprite=0>250", "Capacity\n1/5"),
            (250, 1, "<sprite=0>250", "Capacity\n1/5"),
            (123456, 1, "<sprite=0>123K", "Capacity\n1/5"),
            (123456, 4, "<sprite=0>123K", "Capacity\n4/5"),
            (100, 0, "<sprite=0>100", "Capacity\n0/5"),
        };
        foreach (var step in steps)
        {
            _world.GameConfig.Cash = step.Balance;
            _world.Brain.flowers.Clear();
            _world.Brain.flowers.AddRange(Enumerable.Repeat(FlowerType.Red, step.Carried));
            _world.Host.Frames(1);

            Assert.Equal((step.Cash, step.Capacity), (_hud._CashText!.Text, _hud._CapacityText!.Text));
        }
    }

    [Fact]
    public void The_capacity_label_shows_a_bought_capacity_level_at_once()
    {
        using var world = new PlayerFixture();
        var hud = ShopKit.Hud(world.Brain);
        world.Host.Frames(1);
        Assert.Equal("Capacity\n0/5", hud._CapacityText!.Text);

        // Neither balance nor load changes here, so a refresh triggered by those two alone would
        // leave the label at 0/5.
        world.PlayerConfig.PlayerCapacity.Upgrade("PlayerCapacity");
        world.Host.Frames(1);
        Assert.Equal("Capacity\n0/7", hud._CapacityText.Text);
    }

    [Fact]
    public void Without_a_camera_flying_cash_pops_up_mid_screen_and_credits_nothing_on_arrival()
    {
        _hud.AddCash(new Vector3(3f, 0f, 3f));
        _hud.AddCash(new Vector3(3f, 0f, 3f));
        var icon = _hud.cashRoot!.GetChild(0).Owner;
        var rect = icon.GetBehaviour<UIRect>()!;

        // Half of the 1280 by 720 screen; the world position of the money has no effect without a
        // camera.
        Assert.Equal(new Vector2(640f, 360f), rect.PivotPosition);
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);

        _world.Host.Seconds(0.74f);
        // Both icons are still in flight at 0.74 seconds. The wait below then allows 60 more
        // frames, so the test fixes a lower limit for the flight and a loose upper one.
        Assert.Equal(2, FlyingIcons);
        Assert.Equal(100, _world.GameConfig.Cash);

        Assert.True(_world.Host.Until(() => FlyingIcons == 0, maxFrames: 60));
        // The icons are for show: AddCash leaves the balance to its caller, and crediting it here
        // as well would count money twice.
        Assert.Equal(100, _world.GameConfig.Cash);
        Assert.True(icon.IsDestroyed);
        // The rect still holds its last value after the icon is destroyed, which shows that the
        // flight ended on the anchor point and not short of it.
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }

    [Fact]
    public void Flying_cash_starts_where_the_camera_sees_the_money()
    {
        var camera = new SceneObject("Camera").AddBehaviour<CameraView>();
        camera.IsMain = true;
        // Nine up, nine back and tilted 45 degrees down, the camera looks at the world origin, so
        // money at (3, 0, 2) falls away from the screen centre.
        camera.Transform.Position = new Vector3(0f, 9f, -9f);
        camera.Transform.Rotation = MathUtil.Euler(45f, 0f, 0f);
        var money = new Vector3(3f, 0f, 2f);
        var expected = camera.WorldToScreen(money, new Vector2(1280f, 720f))!.Value;

        _hud.AddCash(money);

        var rect = _hud.cashRoot!.GetChild(0).Owner.GetBehaviour<UIRect>()!;
        // Guards the test itself: if the expected point were the centre, the fallback used without
        // a camera would pass as well.
        Assert.NotEqual(new Vector2(640f, 360f), expected);
        Assert.Equal(expected.X, rect.PivotPosition.X, 2);
        Assert.Equal(expected.Y, rect.PivotPosition.Y, 2);
    }

    [Fact]
    public void A_second_display_removes_itself_and_the_first_keeps_serving()
    {
        var second = ShopKit.Hud(_world.Brain);
        _world.Host.Frames(1);

        Assert.Same(_hud, HUDManager.Instance);
        Assert.True(second.IsDestroyed);
        // Just the surplus behaviour goes; its scene object may carry other things and stays.
        Assert.False(second.SceneObject.IsDestroyed);
        Assert.Equal("<sprite=0>100", _hud._CashText!.Text);
    }
}
