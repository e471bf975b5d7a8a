/*
 * Checks GameManager's start-up guard and its feedback when an item is unlocked. Two minimal
 * scenes are registered: Boot, which creates only a DataManager, and Game, which creates only a
 * GameManager. Tests load them in a chosen order, run some frames and then read the active scene
 * or the recorded haptic pulses and sounds.
 */
using Bellwick.Engine;
using Bellwick.Engine.Audio;
using Bellwick.Engine.Haptics;
using Quorvane.Bellwick.Data;
using Quorvane.Bellwick.Tests.Fixtures;

namespace Quorvane.Bellwick.Tests.Startup;

public sealed class GameManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AudioClip _register = new("cash register", new float[10], 100);

    public GameManagerTests()
    {
        // The factories run on loading, not here, so a test can open Game with no DataManager in
        // existence.
        _host.World.Scenes.Register(0, "Boot", () => new SceneObject("Data").AddBehaviour<DataManager>());
        _host.World.Scenes.Register(1, "Game", () => new SceneObject("Game Manager").AddBehaviour<GameManager>());
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_game_scene_opened_without_the_boot_scene_goes_back_to_it(bool bootedFirst, int sceneAfter)
    {
        if (bootedFirst)
        {
            _host.World.Scenes.LoadNow(0);
        }
        _host.World.Scenes.LoadNow(1);
        // The return to Boot is not immediate, so a few frames pass before the active scene is
        // read.
        _host.Frames(3);

        Assert.Equal(sceneAfter, _host.World.Scenes.ActiveBuildIndex);
        Assert.Equal(30, _host.World.App.TargetFrameRate);
        Assert.Equal(0, _host.World.App.VSyncCount);
        // A GameManager that is sent back must leave no listener behind, as OnItemUnlock is
        // static.
        Assert.Equal(bootedFirst ? 1 : 0, GameManager.OnItemUnlock.ListenerCount);
    }

    [Theory]
    [InlineData(true, true, 1, 1)]
    [InlineData(false, true, 0, 1)]
    [InlineData(true, false, 1, 0)]
    [InlineData(false, false, 0, 0)]
    public void An_unlock_pulses_and_sounds_as_the_switches_allow(bool vibration, bool music, int pulses, int sounds)
    {
        // Loaded before either scene, so GameManager already finds these switches when it starts.
        Configs.LoadGameConfig(_host, new GameConfig
        {
            vibration = vibration,
            music = music,
            ClipCashRegister = _register,
            lockedObjectHaptic = HapticKind.Success,
        });
        _host.World.Scenes.LoadNow(0);
        _host.World.Scenes.LoadNow(1);
        _host.Frames(1);

        GameManager.OnItemUnlock.Invoke();

        var haptics = _host.World.GetSystem<HapticSystem>().Pulses;
        Assert.Equal(pulses, haptics.Count);
        // Assert.All passes on an empty list, so the count above is what covers the switched-off
        // cases.
        Assert.All(haptics, p => Assert.Equal(HapticKind.Success, p.Kind));
        var played = _host.World.GetSystem<AudioSystem>().History;
        Assert.Equal(sounds, played.Count);
        Assert.All(played, s => Assert.Equal((_register, 1f), (s.Clip, s.Pitch)));
    }
}
