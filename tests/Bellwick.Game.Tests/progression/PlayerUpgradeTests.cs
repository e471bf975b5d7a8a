/*
 * Drives the player, or an assistant, onto the upgrade station and checks when its menu panel
 * opens, closes and stays shut. The fixture has to exist before the UpgradeKit, which places the
 * station in the fixture's world; the field initializer and the constructor body keep that order.
 * Movement comes from the stick or from warping the agent, and results show after the host has run
 * frames.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Physics;
using Quorvane.Bellwick.Tests.Fixtures;

namespace Quorvane.Bellwick.Tests.Progression;

public sealed class PlayerUpgradeTests : IDisposable
{
    private static readonly Vector3 StationAt = new(0f, 0f, 4f);

    private readonly PlayerFixture _world = new();
    private readonly UpgradeKit _kit;

    public PlayerUpgradeTests()
    {
        _kit = new UpgradeKit(StationAt);
    }

    public void Dispose() => _world.Dispose();

    private HeadlessHost Host => _world.Host;

    [Fact]
    public void Walking_across_opens_nothing_but_the_first_still_frame_on_the_station_opens_the_menu()
    {
        _world.Stick = new Vector2(0f, 1f);
        for (var i = 0; i < 75; i++)
        {
            Host.Frames(1);
            Assert.False(_kit.Panel.ActiveSelf);
        }
        // Proves that the walk really crossed the station at z = 4, so the closed panel was not
        // for want of contact.
        Assert.True(_world.Player.Position.Z > 10f);

        _world.Agent.Warp(StationAt);
        _world.Stick = new Vector2(0f, 1f);
        Host.Frames(2);
        Assert.False(_kit.Panel.ActiveSelf);
        _world.Stick = Vector2.Zero;
        Host.Frames(1);

        Assert.True(_kit.Panel.ActiveSelf);
    }

    [Fact]
    public void A_menu_closed_on_the_station_stays_closed_until_the_player_steps_off_and_back_on()
    {
        _world.Agent.Warp(StationAt);
        Host.Frames(2);
        Assert.True(_kit.Panel.ActiveSelf);

        UiKit.Tap(_kit.Menu.playerUpgradeCloseButton!);
        // Two seconds of standing still would reopen the menu if stillness alone were enough.
        Host.Seconds(2f);
        Assert.False(_kit.Panel.ActiveSelf);

        _world.Agent.Warp(new Vector3(0f, 0f, -10f));
        Host.Frames(2);
        _world.Agent.Warp(StationAt);
        Host.Frames(1);
        Assert.True(_kit.Panel.ActiveSelf);
    }

    [Fact]
    public void An_assistant_on_the_station_opens_nothing()
    {
        var assistant = AgentKit.Assistant(StationAt + new Vector3(0.5f, 0f, 0f));

        Host.Frames(5);

        Assert.False(_kit.Panel.ActiveSelf);
        Assert.Null(_kit.Station._playerBrain);
        // The assistant's sensor did detect the station, so the panel stayed shut because of who
        // stood there.
        Assert.Contains(_kit.Station.SceneObject, assistant.SceneObject.GetBehaviour<TriggerSensor>()!.DetectedObjects);
    }

    [Fact]
    public void Each_time_it_is_shown_it_pops_in_from_nothing_and_shows_hidden_hired_workers()
    {
        Host.Seconds(1f);
        Assert.Equal(Vector3.One, _kit.Station.Transform.LocalScale);
        // Stored while the station is already active, so the worker can only appear through the
        // activation below.
        Host.World.Prefs.SetInt("AssistUnlocktwo", 1);
        _kit.Station.SceneObject.SetActive(false);

        _kit.Station.SceneObject.SetActive(true);

        Assert.Equal(Vector3.Zero, _kit.Station.Transform.LocalScale);
        Assert.True(_kit.Assistant2.SceneObject.ActiveSelf);
        Assert.False(_kit.Assistant1.SceneObject.ActiveSelf);
        Host.Seconds(0.5f);
        // The upper bound leaves room for the scale to overshoot 1 before it settles.
        Assert.InRange(_kit.Station.Transform.LocalScale.X, 0.5f, 1.2f);
        Host.Seconds(0.5f);
        Assert.Equal(Vector3.One, _kit.Station.Transform.LocalScale);
    }

    [Fact]
    public void Its_buttons_open_and_close_the_settings_panel()
    {
        Host.Frames(1);

        UiKit.Tap(_kit.Station.settingsButton!);
        Assert.True(_kit.Station.settingsPanel!.ActiveSelf);
        UiKit.Tap(_kit.Station.settingsClodedButton!);
        Assert.False(_kit.Station.settingsPanel.ActiveSelf);
    }
}
