namespace Bellwick.Engine.UI;

/// <summary>An on/off control: a click while interactable flips it and tells its listeners.</summary>
public sealed class UIToggle : UISelectable, IPointerClickHandler
{
    private bool _isOn;
    private UIGraphic? _checkmark;

    /// <summary>Told the new state each time it changes.</summary>
    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The state; setting a different value tells the listeners.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn != value)
            {
                SetIsOnWithoutNotify(value);
                OnValueChanged.Invoke(value);
            }
        }
    }

    /// <summary>A graphic whose object is shown only while on, or null.</summary>
    public UIGraphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowCheckmark();
        }
    }

    /// <summary>Sets the state without telling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowCheckmark();
    }

    /// <summary>A click that reached the toggle: flips it unless it is not interactable.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable)
        {
            IsOn = !_isOn;
        }
    }

    private void ShowCheckmark() => _checkmark?.SceneObject.SetActive(_isOn);
}
