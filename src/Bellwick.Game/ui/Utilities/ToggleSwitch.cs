using Bellwick.Engine;
using Bellwick.Engine.Tweening;
using Bellwick.Engine.UI;

namespace Quorvane.Bellwick.UI.Utilities;

/// <summary>A two-state switch: a press flips it, recolours its track and slides its knob across.</summary>
public sealed class ToggleSwitch : Behaviour, IPointerDownHandler
{
    /// <summary>Seconds the knob takes to slide and the track to recolour.</summary>
    public const float TweenTime = 0.25f;

    /// <summary>The knob (set in the scene).</summary>
    public UIRect? toggleIndicator;

    /// <summary>The track, recoloured by state (set in the scene).</summary>
    public UIImage? backgroundImage;

    /// <summary>The state (set in the scene).</summary>
    public bool isOn;

    /// <summary>The track's colour when on.</summary>
    public Color onColor = Color.White;

    /// <summary>The track's colour when off.</summary>
    public Color offColor = Color.White;

    /// <summary>Told the new state each time the switch flips with its callback.</summary>
    public readonly UIEvent<bool> onValueChanged = new();

    private float offX;
    private float onX;

    /// <summary>The state.</summary>
    public bool IsOn => isOn;

    /// <summary>
    /// Puts the switch in a state: no effect when it is in it already. Otherwise the track and knob go
    /// over at once (<paramref name="shouldSnap"/>) or over <see cref="TweenTime"/>, and the listeners are told when asked.
    /// </summary>
    public void Toggle(bool value, bool shouldSnap, bool shouldInvokeCallback)
    {
        if (value == isOn)
        {
            return;
        }
        isOn = value;
        var duration = shouldSnap ? 0f : TweenTime;
        if (backgroundImage is { } track)
        {
            Tween.To(() => track.Color, c => track.Color = c, value ? onColor : offColor, duration).SetTarget(SceneObject);
        }
        if (toggleIndicator is { } knob)
        {
            Tween.To(() => knob.AnchoredPosition.X, x => knob.AnchoredPosition = knob.AnchoredPosition with { X = x }, value ? onX : offX, duration)
                .SetTarget(SceneObject);
        }
        if (shouldInvokeCallback)
        {
            onValueChanged.Invoke(isOn);
        }
    }

    /// <summary>A press flips the switch.</summary>
    public void OnPointerDown(PointerEventData eventData) => Toggle(!isOn, false, true);

    /// <inheritdoc />
    protected override void OnCreated()
    {
        // The knob's authored place is the off position; on sits against the track's far end.
        if (toggleIndicator is not null)
        {
            offX = toggleIndicator.AnchoredPosition.X;
            onX = (backgroundImage?.UIRect.Rect.Width ?? 0f) - toggleIndicator.Rect.Width;
        }
    }
}
