namespace Bellwick.Engine.Audio;

/// <summary>A sound: mono samples at a sample rate, known by name.</summary>
public sealed class AudioClip
{
    /// <summary>Creates a clip from mono samples in [-1, 1].</summary>
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The clip's name, by which configuration refers to it.</summary>
    public string Name { get; }

    /// <summary>Mono samples in [-1, 1].</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => SampleRate <= 0 ? 0f : Samples.Length / (float)SampleRate;

    /// <inheritdoc />
    public override string ToString() => Name;
}

/// <summary>The clips known to the current world, by name; content registers them at start-up.</summary>
public static class AudioClips
{
    private static Dictionary<string, AudioClip> ByName => World.Current.Slot<Registry>().ByName;

    /// <summary>Registers (or replaces) a clip under its name.</summary>
    public static void Register(AudioClip clip) => ByName[clip.Name] = clip;

    /// <summary>The clip with a name, or null.</summary>
    public static AudioClip? Find(string name) => ByName.GetValueOrDefault(name);

    private sealed class Registry
    {
        public readonly Dictionary<string, AudioClip> ByName = new(StringComparer.Ordinal);
    }
}
