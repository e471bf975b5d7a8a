using Bellwick.Engine;
using Bellwick.Engine.Audio;
using Raylib_cs;

namespace Bellwick.Desktop.Audio;

/// <summary>
/// Makes the world's started sounds heard. Each clip becomes one sound plus a few aliases, so quick
/// repeats overlap instead of cutting each other off. Without an audio device the game plays silently.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IDisposable
{
    private const int VoicesPerClip = 4;

    private readonly Dictionary<AudioClip, Voices> _voices = new();
    private readonly bool _ready;

    public RaylibAudioOutput()
    {
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready)
        {
            Log.Warning("No audio device could be opened; the game plays silently.");
        }
    }

    /// <summary>Starts each sound at its pitch and volume, times the player's <paramref name="loudness"/> (0 to 1).</summary>
    public void Play(IReadOnlyList<PlayedSound> sounds, float loudness = 1f)
    {
        if (!_ready)
        {
            return;
        }
        foreach (var played in sounds)
        {
            if (played.Clip.Samples.Length == 0)
            {
                continue;
            }
            if (!_voices.TryGetValue(played.Clip, out var voices))
            {
                voices = Load(played.Clip);
                _voices[played.Clip] = voices;
            }
            var voice = voices.Next();
            Raylib.SetSoundPitch(voice, played.Pitch);
            Raylib.SetSoundVolume(voice, played.Volume * loudness);
            Raylib.PlaySound(voice);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (!_ready)
        {
            return;
        }
        foreach (var voices in _voices.Values)
        {
            for (var i = voices.Sounds.Length - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(voices.Sounds[i]);
            }
            Raylib.UnloadSound(voices.Sounds[0]);
        }
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }

    private static Voices Load(AudioClip clip)
    {
        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)MathF.Round(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        }
        Sound sound;
        fixed (short* data = pcm)
        {
            // Raylib copies the samples into its own buffer, so the array may go afterwards.
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        var sounds = new Sound[VoicesPerClip];
        sounds[0] = sound;
        for (var i = 1; i < sounds.Length; i++)
        {
            sounds[i] = Raylib.LoadSoundAlias(sound);
        }
        return new Voices(sounds);
    }

    private sealed class Voices(Sound[] sounds)
    {
        private int _next;

        public Sound[] Sounds { get; } = sounds;

        // A free voice if there is one, else the one that started longest ago.
        public Sound Next()
        {
            for (var i = 0; i < Sounds.Length; i++)
            {
                var index = (_next + i) % Sounds.Length;
                if (!Raylib.IsSoundPlaying(Sounds[index]))
                {
                    _next = (index + 1) % Sounds.Length;
                    return Sounds[index];
                }
            }
            var oldest = Sounds[_next];
            _next = (_next + 1) % Sounds.Length;
            return oldest;
        }
    }
}
