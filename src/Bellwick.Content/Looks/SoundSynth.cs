using Bellwick.Engine.Audio;

namespace Bellwick.Content.Looks;

/// <summary>
/// The game's sound effects, made from decaying sine partials at start-up so no media files ship.
/// Every host registers the same clips, so headless runs refer to them by the same names.
/// </summary>
public static class SoundSynth
{
    /// <summary>Samples per second of every synthesized clip.</summary>
    public const int SampleRate = 44100;

    /// <summary>Name of the soft pluck played when a flower is picked up.</summary>
    public const string CollectName = "collect";

    /// <summary>Name of the clink played when something is put down.</summary>
    public const string DepositName = "deposit";

    /// <summary>Name of the chime played by the cash register.</summary>
    public const string CashRegisterName = "cash register";

    /// <summary>Registers the start-up clips in <see cref="AudioClips"/> under their names.</summary>
    public static void RegisterStartupClips()
    {
        AudioClips.Register(Pluck(CollectName));
        AudioClips.Register(Clink(DepositName));
        AudioClips.Register(Chime(CashRegisterName));
    }

    /// <summary>A soft plucked string: a warm tone whose overtones die first.</summary>
    public static AudioClip Pluck(string name)
    {
        const float f = 587.33f;
        return Render(name, 0.35f, 0.003f,
        [
            new Partial(f, 1.0f, 0.18f),
            new Partial(f * 2f, 0.45f, 0.09f),
            new Partial(f * 3f, 0.2f, 0.05f),
            new Partial(f * 4.02f, 0.08f, 0.03f),
        ]);
    }

    /// <summary>A short bright clink: inharmonic partials that ring briefly, like a coin on glass.</summary>
    public static AudioClip Clink(string name)
    {
        const float f = 2093f;
        return Render(name, 0.3f, 0.001f,
        [
            new Partial(f, 1.0f, 0.12f),
            new Partial(f * 1.5f, 0.4f, 0.08f),
            new Partial(f * 2.76f, 0.5f, 0.06f),
            new Partial(f * 5.4f, 0.25f, 0.035f),
        ]);
    }

    /// <summary>A two-stroke bell: a high note and a higher one just after, ringing out.</summary>
    public static AudioClip Chime(string name)
    {
        const float first = 1567.98f;
        const float second = 2093f;
        return Render(name, 1.0f, 0.002f,
        [
            new Partial(first, 1.0f, 0.45f),
            new Partial(first * 2f, 0.35f, 0.25f),
            new Partial(first * 3f, 0.15f, 0.12f),
            new Partial(second, 1.0f, 0.6f, 0.12f),
            new Partial(second * 2f, 0.3f, 0.3f, 0.12f),
            new Partial(second * 2.76f, 0.12f, 0.15f, 0.12f),
        ]);
    }

    private static AudioClip Render(string name, float seconds, float attack, Partial[] partials)
    {
        const float peak = 0.8f;
        const float fadeOut = 0.01f;
        var count = (int)(seconds * SampleRate);
        var samples = new float[count];
        foreach (var p in partials)
        {
            var start = (int)(p.Delay * SampleRate);
            for (var i = start; i < count; i++)
            {
                var t = (i - start) / (float)SampleRate;
                // Each partial rises over the attack time, so a delayed stroke does not click either.
                var rise = MathF.Min(1f, t / attack);
                samples[i] += p.Amplitude * rise * MathF.Exp(-t / p.Decay) * MathF.Sin(2f * MathF.PI * p.Frequency * t);
            }
        }
        var max = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            // Fades to silence at the end so the clip never stops on a click.
            samples[i] *= MathF.Min(1f, (seconds - t) / fadeOut);
            max = MathF.Max(max, MathF.Abs(samples[i]));
        }
        var gain = max > 0f ? peak / max : 0f;
        for (var i = 0; i < count; i++)
        {
            samples[i] *= gain;
        }
        return new AudioClip(name, samples, SampleRate);
    }

    private readonly record struct Partial(float Frequency, float Amplitude, float Decay, float Delay = 0f);
}
