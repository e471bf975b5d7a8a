using System.Numerics;

namespace Bellwick.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, shown as a bar: the fill rectangle spans from the left
/// to the value's fraction, the handle sits at it. Set by code, or by the pointer pressing or
/// dragging along the slider's own rectangle (its left edge the minimum, its right edge the maximum).
/// </summary>
public sealed class UISlider : Behaviour, IPointerDownHandler, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private UIRect? _fillRect;
    private UIRect? _handleRect;

    /// <summary>Told the new value each time it changes.</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>The lowest value; changing it brings the value back into range.</summary>
    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Value = _value;
        }
    }

    /// <summary>The highest value; changing it brings the value back into range.</summary>
    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Value = _value;
        }
    }

    /// <summary>True rounds the value to whole numbers (halves away from zero).</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Value = _value;
        }
    }

    /// <summary>The value, kept between the minimum and the maximum; a change tells the listeners.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var before = _value;
            SetValueWithoutNotify(value);
            if (_value != before)
            {
                OnValueChanged.Invoke(_value);
            }
        }
    }

    /// <summary>The value as a fraction from the minimum (0) to the maximum (1); 0 when they are equal.</summary>
    public float NormalizedValue => _max == _min ? 0f : MathUtil.Clamp01((_value - _min) / (_max - _min));

    /// <summary>The rectangle stretched from the left to the value, or null.</summary>
    public UIRect? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The rectangle placed at the value, or null.</summary>
    public UIRect? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => FollowPointer(eventData.Position);

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData.Position);

    /// <summary>Sets the value (kept in range) without telling the listeners.</summary>
    public void SetValueWithoutNotify(float value)
    {
        if (_wholeNumbers)
        {
            value = MathF.Round(value, MidpointRounding.AwayFromZero);
        }
        _value = Math.Clamp(value, MathF.Min(_min, _max), MathF.Max(_min, _max));
        UpdateVisuals();
    }

    // The value under the pointer, from its place across the slider's rectangle.
    private void FollowPointer(Vector2 pixels)
    {
        if (SceneObject.GetBehaviourInParent<Canvas>() is not { } canvas)
        {
            return;
        }
        var rect = UIRect.Of(SceneObject);
        if (!Matrix3x2.Invert(rect.LocalToCanvas, out var toLocal))
        {
            return;
        }
        var local = Vector2.Transform(canvas.PixelsToCanvas(pixels), toLocal);
        var bounds = rect.LocalRect;
        var t = bounds.Width <= 0f ? 0f : MathUtil.Clamp01((local.X - bounds.XMin) / bounds.Width);
        Value = _min + (_max - _min) * t;
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (_fillRect is not null)
        {
            _fillRect.AnchorMin = Vector2.Zero;
            _fillRect.AnchorMax = new Vector2(t, 1f);
        }
        if (_handleRect is not null)
        {
            _handleRect.AnchorMin = new Vector2(t, 0f);
            _handleRect.AnchorMax = new Vector2(t, 1f);
        }
    }
}
