/*
 * Tests sound playback without a device: AudioSource.Play records a PlayedSound with the world's
 * AudioSystem, and the source counts as playing for as long as the clip would last. The system
 * keeps a history and a list that an output empties through Drain, both bounded by HistoryLimit.
 * Clip length and the lookup of clips by name are tested on their own.
 */
using Bellwick.Engine.Audio;

namespace Bellwick.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    // Half a second of silence at pitch 1.
    private static readonly AudioClip Clink = new("Clink", new float[22050], 44100);

    /// <summary>
    /// With steps of 0.1 seconds, the half-second clip lasts five frames at pitch 1.
    /// </summary>
    private readonly HeadlessHost _host = new(step: 0.1f);

    public void Dispose() => _host.Dispose();

    private AudioSystem Audio => _host.World.GetSystem<AudioSystem>();

    private AudioSource Source(float pitch = 1f, float volume = 1f)
    {
        var source = new SceneObject("Speaker").AddBehaviour<AudioSource>();
        (source.Clip, source.Pitch, source.Volume) = (Clink, pitch, volume);
        return source;
    }

    /// <summary>
    /// At pitch 2 the clip takes 0.25 seconds: still playing at 0, 0.1 and 0.2, over at 0.3, hence
    /// three frames. Pitches of zero or below are played as 1, and volumes are held within 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 5)]
    [InlineData(2f, 0.4f, 2f, 0.4f, 3)]
    [InlineData(0f, 1.5f, 1f, 1f, 5)]
    [InlineData(-2f, -0.5f, 1f, 0f, 5)]
    public void A_play_is_recorded_at_its_pitch_and_volume_and_lasts_the_clip_over_the_pitch(float pitch, float volume, float playedPitch, float playedVolume, int frames)
    {
        _host.Frames(2);
        var source = Source(pitch, volume);

        source.Play();

        // The final 2 is the number of frames run before the play.
        Assert.Equal(new PlayedSound(Clink, playedPitch, playedVolume, 2), Assert.Single(Audio.History));
        var playing = new List<bool>();
        // Reads before stepping and makes one reading more than the expected count, so that the
        // end of the sound is seen too.
        for (var frame = 0; frame <= frames; frame++)
        {
            playing.Add(source.IsPlaying);
            _host.Frames(1);
        }
        Assert.Equal(Enumerable.Repeat(true, frames).Append(false), playing);
    }

    [Fact]
    public void A_paused_clock_does_not_stretch_a_sound_and_stop_ends_it_at_once()
    {
        var source = Source();
        // Scaled time stands still from here on, so the sound can only end after five frames if it
        // is timed by unscaled time.
        _host.World.Clock.TimeScale = 0f;
        source.Play();
        _host.Frames(5);
        Assert.False(source.IsPlaying);

        source.Play();
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Without_a_clip_nothing_plays_or_is_recorded()
    {
        var source = Source();
        source.Clip = null;

        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Empty(Audio.History);
        Assert.Empty(Audio.Drain());
    }

    [Fact]
    public void The_output_drains_new_sounds_oldest_first_once_and_both_lists_keep_only_the_newest()
    {
        Audio.HistoryLimit = 3;
        var source = Source();
        for (var i = 1; i <= 5; i++)
        {
            source.Pitch = i;
            source.Play();
        }

        // Five plays against a limit of 3 lose the two oldest, from the undrained list as well as
        // from the history.
        Assert.Equal(new[] { 3f, 4f, 5f }, Audio.Drain().Select(s => s.Pitch));
        Assert.Empty(Audio.Drain());
        Assert.Equal(new[] { 3f, 4f, 5f }, Audio.History.Select(s => s.Pitch));

        // The pitch is still 5. Draining emptied the output's list but not the history, which now
        // drops its oldest entry, 3, to make room.
        source.Play();
        Assert.Equal(new[] { 5f }, Audio.Drain().Select(s => s.Pitch));
        Assert.Equal(new[] { 4f, 5f, 5f }, Audio.History.Select(s => s.Pitch));
    }

    /// <summary>
    /// A rate of zero or below must give a length of 0, not a division by zero or a negative time.
    /// </summary>
    [Theory]
    [InlineData(44100, 22050, 0.5f)]
    [InlineData(8000, 8000, 1f)]
    [InlineData(0, 100, 0f)]
    [InlineData(-1, 100, 0f)]
    public void A_clip_lasts_its_samples_over_its_rate_and_a_clip_without_a_rate_lasts_nothing(int rate, int samples, float seconds)
    {
        Assert.Equal(seconds, new AudioClip("Clip", new float[samples], rate).Length);
    }

    [Fact]
    public void A_clip_registered_again_under_its_name_replaces_the_first()
    {
        var first = new AudioClip("Audio test clip", new float[1], 44100);
        var second = new AudioClip("Audio test clip", new float[2], 44100);

        AudioClips.Register(first);
        AudioClips.Register(second);

        Assert.Same(second, AudioClips.Find("Audio test clip"));
        // The lookup is case-sensitive.
        Assert.Null(AudioClips.Find("audio test clip"));
    }
}
