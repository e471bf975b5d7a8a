using Bellwick.Engine;
using Bellwick.Engine.Audio;
using Bellwick.Engine.UI;

namespace Quorvane.Bellwick.UI.Settings;

/// <summary>
/// The settings panel's two loudness sliders, overall and sound effects, each with a step down and a
/// step up button for the keys and the gamepad. They set the world's volumes, which the desktop
/// applies to every sound and keeps in its own settings file.
/// </summary>
public sealed class VolumeSliders : Behaviour
{
    /// <summary>How much one press of a step button changes a volume.</summary>
    public const float Step = 0.1f;

    /// <summary>The overall loudness.</summary>
    public UISlider? master;

    /// <summary>The loudness of sound effects.</summary>
    public UISlider? effects;

    /// <summary>Lower the overall loudness, raise it.</summary>
    public UIButton? masterDown, masterUp;

    /// <summary>Lower the effects' loudness, raise it.</summary>
    public UIButton? effectsDown, effectsUp;

    private AudioSystem Audio => SceneObject.World.GetSystem<AudioSystem>();

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Need(master, nameof(master)).OnValueChanged.AddListener(v => Audio.MasterVolume = v);
        Need(effects, nameof(effects)).OnValueChanged.AddListener(v => Audio.EffectsVolume = v);
        Need(masterDown, nameof(masterDown)).OnClick.AddListener(() => Nudge(master!, -Step));
        Need(masterUp, nameof(masterUp)).OnClick.AddListener(() => Nudge(master!, Step));
        Need(effectsDown, nameof(effectsDown)).OnClick.AddListener(() => Nudge(effects!, -Step));
        Need(effectsUp, nameof(effectsUp)).OnClick.AddListener(() => Nudge(effects!, Step));
    }

    // The volumes may have been set elsewhere (the settings file at start) since the panel last showed.
    /// <inheritdoc />
    protected override void OnEnabled()
    {
        Need(master, nameof(master)).SetValueWithoutNotify(Audio.MasterVolume);
        Need(effects, nameof(effects)).SetValueWithoutNotify(Audio.EffectsVolume);
    }

    // Rounded to the step, so ten presses from anywhere reach an end exactly.
    private static void Nudge(UISlider slider, float by) => slider.Value = MathF.Round((slider.Value + by) / Step) * Step;

    private T Need<T>(T? reference, string field)
        where T : class =>
        reference ?? throw new InvalidOperationException("VolumeSliders on " + Name + " has no " + field);
}
