/*
 * Checks that the settings panel and the systems behind it agree, in a running game world. A test
 * first sets the state the panel has to reflect, then calls Open, which goes through the upgrade
 * station's button, and then reads the panel and, for loudness, the audio system. xUnit builds the
 * class anew for each test, so each has its own world in _game, which Dispose closes.
 */
using System.Numerics;
using Bellwick.Engine;
using Bellwick.Engine.Audio;
using Bellwick.Engine.Haptics;
using Bellwick.Engine.Input;
using Bellwick.Engine.UI;
using Quorvane.Bellwick;
using Quorvane.Bellwick.UI.Settings;

namespace Bellwick.Content.Tests.Game;

/// <summary>The settings panel's loudness sliders and its vibration switch where nothing vibrates.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    private readonly GameWorld _game = new(save: () => GameConfig.TutorialState = 6);

    public void Dispose() => _game.Dispose();

    private UIInputSystem Ui => _game.Host.World.GetSystem<UIInputSystem>();

    private AudioSystem Audio => _game.Host.World.GetSystem<AudioSystem>();

    private void Open()
    {
        var station = _game.Find<PlayerUpgrade>("Upgrade Station");
        _game.Host.Frames(2);
        Assert.True(Ui.Click(station.settingsButton!));
        _game.Host.Frames(1);
    }

    [Fact]
    public void The_step_buttons_and_a_press_on_the_bar_set_the_volumes_and_the_keys_reach_them()
    {
        var volumes = _game.Find<VolumeSliders>("Settings Panel");
        // Set before Open, so the slider has to pick up a loudness it did not set itself.
        Audio.EffectsVolume = 0.35f;
        Open();
        Assert.Equal(0.35f, volumes.effects!.Value);

        Assert.True(Ui.Click(volumes.masterDown!));
        Assert.True(Ui.Click(volumes.masterDown!));
        Assert.Equal(0.8f, Audio.MasterVolume, 4);
        Assert.True(Ui.Click(volumes.effectsUp!));
        Assert.Equal(0.4f, Audio.EffectsVolume, 4);
        // Twelve presses are more than the way up from 0.8 needs, so the volume has to stop at
        // exactly 1.
        for (var i = 0; i < 12; i++)
        {
            Ui.Click(volumes.masterUp!);
        }
        Assert.Equal(1f, Audio.MasterVolume);

        // A press at a quarter of the bar's width (the bar is 200 units wide around x = 60 from the panel's middle).
        var canvas = volumes.master!.SceneObject.GetBehaviourInParent<Canvas>()!;
        var rect = UIRect.Of(volumes.effects.SceneObject);
        // The point goes through two spaces: from the bar's own to the canvas here, then to pixels
        // for the pointer. With a width of 200 it lies 50 units in from the left edge.
        var quarter = Vector2.Transform(new Vector2(rect.LocalRect.XMin + rect.LocalRect.Width / 4f, rect.LocalRect.Center.Y), rect.LocalToCanvas);
        Ui.ClickAt(canvas.CanvasToPixels(quarter));
        Assert.Equal(0.25f, Audio.EffectsVolume, 2);

        // With the keys: down from the close button to the master row's step-up button, down again to the effects row's, and press.
        var input = _game.Host.World.GetSystem<InputState>();
        input.Feed(new FrameInput { Navigate = -Vector2.UnitY });
        _game.Host.Frames(1);
        Assert.Equal(volumes.masterUp, Ui.Focused);
        input.Feed(new FrameInput { Navigate = -Vector2.UnitY });
        _game.Host.Frames(1);
        Assert.Equal(volumes.effectsUp, Ui.Focused);
        input.Feed(new FrameInput { SubmitPressed = true });
        _game.Host.Frames(1);
        // One step up gives 0.4 here from about 0.25, as it did above from 0.35, so a press is no
        // plain addition of a fixed amount.
        Assert.Equal(0.4f, Audio.EffectsVolume, 4);
    }

    [Fact]
    public void Where_nothing_vibrates_the_vibration_switch_is_hidden()
    {
        var setting = _game.Find<Setting>("Settings Panel");
        // Support has to be off before the panel opens, as the switch is read one frame after.
        _game.Host.World.GetSystem<HapticSystem>().Supported = false;
        Open();

        Assert.False(setting.Vibration!.SceneObject.ActiveSelf);
        Assert.True(setting.music!.SceneObject.ActiveInHierarchy);
        Assert.Equal(0f, UIRect.Of(setting.music.SceneObject).AnchoredPosition.X);
    }
}
