/*
 * Checks that the sound and vibration buttons of the settings panel flip their own flag in the
 * shared GameConfig and swap their own icon. The config is loaded on the host first, then the
 * panel is put together inside one Build call, and the tests tap its buttons through UiKit. No
 * player world is needed.
 */
using Bellwick.Engine;
using Bellwick.Engine.UI;
using Quorvane.Bellwick.Tests.Fixtures;

namespace Quorvane.Bellwick.Tests.Progression;

public sealed class SettingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameConfig _config;
    private readonly Setting _setting;

    public SettingTests()
    {
        _config = Configs.LoadGameConfig(_host);
        _setting = _host.World.Build(() =>
        {
            var panel = new SceneObject("Settings");
            panel.AddBehaviour<UIRect>();
            var setting = panel.AddBehaviour<Setting>();
            setting.music = UiKit.Button("Sound", panel);
            setting.Vibration = UiKit.Button("Vibration", panel);
            setting.musicImage = UiKit.Image("Sound Icon", panel);
            setting.vibrationImage = UiKit.Image("Vibration Icon", panel);
            setting.musicOn = new Sprite("musicOn");
            setting.musicOff = new Sprite("musicOff");
            setting.vibrationOn = new Sprite("vibrationOn");
            setting.vibrationOff = new Sprite("vibrationOff");
            return setting;
        });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Both flags start out true, so one tap ends at false and two taps end at true again.
    /// </summary>
    [Theory]
    [InlineData("sound", 1, false, "musicOff")]
    [InlineData("sound", 2, true, "musicOn")]
    [InlineData("vibration", 1, false, "vibrationOn")]
    [InlineData("vibration", 2, true, "vibrationOff")]
    public void A_switch_flips_its_flag_only_and_shows_its_paired_icon(string which, int clicks, bool flagAfter, string iconAfter)
    {
        var sound = which == "sound";
        for (var i = 0; i < clicks; i++)
        {
            UiKit.Tap(sound ? _setting.music! : _setting.Vibration!);
        }

        Assert.Equal(flagAfter, sound ? _config.music : _config.vibration);
        Assert.True(sound ? _config.vibration : _config.music);
        Assert.Equal(iconAfter, (sound ? _setting.musicImage! : _setting.vibrationImage!).Sprite!.Name);
        // The other icon has no sprite yet, which shows that neither building the panel nor this
        // tap has written to it.
        Assert.Null((sound ? _setting.vibrationImage! : _setting.musicImage!).Sprite);
    }
}
