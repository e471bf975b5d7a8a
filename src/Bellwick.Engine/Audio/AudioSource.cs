namespace Bellwick.Engine.Audio;

/// <summary>Plays a clip at a pitch. The engine only records what plays; the desktop makes it heard.</summary>
public sealed class AudioSource : Behaviour
{
    private double _playingUntil = double.NegativeInfinity;

    /// <summary>The clip to play.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Playback rate: 1 is the clip's own pitch, higher is higher and shorter.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Loudness from 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>True from <see cref="Play"/> until the clip has run out at the current pitch.</summary>
    public bool IsPlaying => SceneObject.World.Clock.UnscaledTime < _playingUntil;

    /// <summary>Starts the clip from its beginning.</summary>
    public void Play()
    {
        if (Clip is null)
        {
            return;
        }
        var world = SceneObject.World;
        var pitch = Pitch <= 0f ? 1f : Pitch;
        _playingUntil = world.Clock.UnscaledTime + Clip.Length / pitch;
        world.GetSystem<AudioSystem>().Record(new PlayedSound(Clip, pitch, Math.Clamp(Volume, 0f, 1f), world.Clock.FrameCount));
    }

    /// <summary>Stops playing.</summary>
    public void Stop() => _playingUntil = double.NegativeInfinity;
}

/// <summary>One start of a clip.</summary>
public readonly record struct PlayedSound(AudioClip Clip, float Pitch, float Volume, long Frame);

/// <summary>Collects the sounds started in a world; an output (the desktop's speakers) drains them.</summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly Queue<PlayedSound> _pending = new();

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.Audio;

    /// <summary>Every sound started since the world began (kept for tests and the autoplay summary).</summary>
    public List<PlayedSound> History { get; } = new();

    /// <summary>Keep at most this many entries of history.</summary>
    public int HistoryLimit { get; set; } = 10_000;

    private float _master = 1f;
    private float _effects = 1f;

    /// <summary>The player's overall loudness, 0 (silent) to 1; the host multiplies every sound by it.</summary>
    public float MasterVolume
    {
        get => _master;
        set => _master = Volume(value);
    }

    /// <summary>The player's loudness of sound effects, 0 to 1, on top of <see cref="MasterVolume"/>.</summary>
    public float EffectsVolume
    {
        get => _effects;
        set => _effects = Volume(value);
    }

    /// <summary>What a sound effect's own volume is multiplied by when heard.</summary>
    public float EffectsLoudness => _master * _effects;

    /// <inheritdoc />
    public void Attach(World world)
    {
    }

    /// <inheritdoc />
    public void Step()
    {
    }

    /// <summary>Takes the sounds started since the last call, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Drain()
    {
        var result = _pending.ToArray();
        _pending.Clear();
        return result;
    }

    private static float Volume(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;

    internal void Record(PlayedSound sound)
    {
        _pending.Enqueue(sound);
        if (_pending.Count > HistoryLimit)
        {
            _pending.Dequeue();
        }
        History.Add(sound);
        if (History.Count > HistoryLimit)
        {
            History.RemoveRange(0, History.Count - HistoryLimit);
        }
    }
}
