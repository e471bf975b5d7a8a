/*
 * Runs an endless routine from its first frame that waits, puts the next named clip on the
 * object's audio source and plays it, starting over after the last name.
 */
using Bellwick.Content.Looks;
using System.Collections;
using Bellwick.Engine;
using Bellwick.Engine.Audio;

namespace Bellwick.Desktop.Showcase;

/// <summary>Plays the start-up sounds in turn, one every few seconds, so the showcase is heard too.</summary>
internal sealed class SoundCycler : Behaviour
{
    private static readonly string[] Names = [SoundSynth.CollectName, SoundSynth.DepositName, SoundSynth.CashRegisterName];

    public float IntervalSeconds { get; set; } = 3f;

    protected override void OnFirstFrame() => StartRoutine(Cycle());

    private IEnumerator Cycle()
    {
        var source = SceneObject.GetBehaviour<AudioSource>() ?? SceneObject.AddBehaviour<AudioSource>();
        for (var i = 0; ; i++)
        {
            // Waiting comes first, so one interval passes before the first sound; a changed
            // interval counts from the next wait.
            yield return Wait.Seconds(IntervalSeconds);
            source.Clip = AudioClips.Find(Names[i % Names.Length]);
            source.Play();
        }
    }
}
