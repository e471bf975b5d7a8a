/*
 * Checks the synthesised clips by their samples: length, loudness, quiet ends and repeatability.
 */
using Bellwick.Content.Looks;
using Bellwick.Engine;
using Bellwick.Engine.Audio;

namespace Bellwick.Content.Tests;

public sealed class SoundSynthTests
{
    [Theory]
    [InlineData("collect", 0.3f, 0.4f)]
    [InlineData("deposit", 0.25f, 0.35f)]
    [InlineData("cash register", 0.9f, 1.1f)]
    public void Start_up_clips_are_registered_audible_and_click_free(string name, float minSeconds, float maxSeconds)
    {
        // The calls below name no world and work on the current one, so it has to exist first.
        using var world = new World();
        SoundSynth.RegisterStartupClips();
        var clip = AudioClips.Find(name);

        Assert.NotNull(clip);
        Assert.Equal(SoundSynth.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        var samples = clip.Samples;
        var peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.7f, 0.81f);
        // The peak alone would pass a clip with one loud spike: a single 0.8 among 10,000 silent
        // samples gives an rms of only 0.008.
        var rms = MathF.Sqrt(samples.Sum(s => s * s) / samples.Length);
        Assert.True(rms > 0.05f, $"rms {rms} is too quiet");
        // Starting or stopping on a non-zero sample is heard as a click.
        Assert.Equal(0f, samples[0]);
        Assert.True(MathF.Abs(samples[^1]) < 0.01f, $"last sample {samples[^1]}");
    }

    [Fact]
    public void Synthesis_is_the_same_every_run()
    {
        // The names differ on purpose: the samples are compared by value and must not depend on
        // the name.
        Assert.Equal(SoundSynth.Chime("a").Samples, SoundSynth.Chime("b").Samples);
    }
}
