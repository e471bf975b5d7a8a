/*
 * Checks that GameConfig.PlayerAudio puts the clip on a new scene object per call, plays it at the
 * given pitch and removes the object afterwards, or does none of this with music off.
 */
using Bellwick.Engine;
using Bellwick.Engine.Audio;
using Quorvane.Bellwick.Tests.Fixtures;

namespace Quorvane.Bellwick.Tests.Startup;

public sealed class PlayerAudioTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// 200 samples at 100 per second make two seconds.
    /// </summary>
    private readonly AudioClip _twoSeconds = new("two seconds", new float[200], 100);

    public void Dispose() => _host.Dispose();

    private List<SceneObject> AudioObjects() => _host.World.Objects.Where(o => o.Name == "Audio" && !o.IsDestroyed).ToList();

    [Fact]
    public void Each_call_plays_on_its_own_object_kept_for_the_clip_length_and_a_tenth()
    {
        var config = Configs.LoadGameConfig(_host);
        config.PlayerAudio(_twoSeconds, 1.3f);
        config.PlayerAudio(_twoSeconds, 1f);

        var objects = AudioObjects();
        Assert.Equal(2, objects.Count);
        var source = objects[0].GetBehaviour<AudioSource>()!;
        Assert.Same(_twoSeconds, source.Clip);
        Assert.Equal(1.3f, source.Pitch);
        Assert.Equal(new[] { 1.3f, 1f }, _host.World.GetSystem<AudioSystem>().History.Select(s => s.Pitch));

        // Both objects outlive 2.15 seconds, although the clip at pitch 1.3 would end after about
        // 1.54: the pitch does not shorten the lifetime.
        _host.Seconds(2.15f);
        Assert.Equal(2, AudioObjects().Count);
        _host.Frames(2);
        Assert.Empty(AudioObjects());
    }

    [Fact]
    public void Plays_nothing_with_music_off()
    {
        var config = Configs.LoadGameConfig(_host, new GameConfig { music = false });
        config.PlayerAudio(_twoSeconds, 1f);

        Assert.Empty(AudioObjects());
        // The history also rules out a sound that was played and removed at once.
        Assert.Empty(_host.World.GetSystem<AudioSystem>().History);
    }
}
