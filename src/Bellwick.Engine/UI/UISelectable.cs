namespace Bellwick.Engine.UI;

/// <summary>The look state of a control.</summary>
public enum SelectionState
{
    /// <summary>Idle.</summary>
    Normal,

    /// <summary>The pointer is over it.</summary>
    Highlighted,

    /// <summary>The pointer is held down on it.</summary>
    Pressed,

    /// <summary>Not interactable.</summary>
    Disabled,
}

/// <summary>
/// A control the pointer can press: tracks hover and press, and tints its target graphic by state.
/// A control that is not interactable still catches the pointer but does not act.
/// </summary>
public abstract class UISelectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private UIGraphic? _targetGraphic;

    /// <summary>False greys the control out and makes it ignore the pointer's presses.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                IsPressed = false;
            }
            UpdateTint();
        }
    }

    /// <summary>True when interactable and enabled on an active object.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled;

    /// <summary>The graphic tinted by state; when none is set, the graphic on the control's own object.</summary>
    public UIGraphic? TargetGraphic
    {
        get => _targetGraphic ?? (IsCreated ? SceneObject.GetBehaviour<UIGraphic>() : null);
        set
        {
            var before = TargetGraphic;
            if (before is not null && before != value)
            {
                before.StateTint = Color.White;
            }
            _targetGraphic = value;
            UpdateTint();
        }
    }

    /// <summary>Tint when idle.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while the pointer is over the control.</summary>
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    /// <summary>Tint while the control is held down.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while the pointer is over the control.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>True from the pointer going down on the control until it comes up.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The current look state.</summary>
    public SelectionState State =>
        !IsInteractable ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : IsHovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <inheritdoc />
    public void OnPointerEnter(PointerEventData eventData)
    {
        IsHovered = true;
        UpdateTint();
    }

    /// <inheritdoc />
    public void OnPointerExit(PointerEventData eventData)
    {
        IsHovered = false;
        UpdateTint();
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        IsPressed = IsInteractable;
        UpdateTint();
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        UpdateTint();
    }

    /// <summary>Shows the state tint once the control exists. Subclasses call the base first.</summary>
    protected internal override void OnCreated() => UpdateTint();

    /// <summary>Shows the state tint again. Subclasses call the base first.</summary>
    protected internal override void OnEnabled() => UpdateTint();

    /// <summary>Forgets hover and press, which no longer reach a disabled control. Subclasses call the base first.</summary>
    protected internal override void OnDisabled()
    {
        IsHovered = false;
        IsPressed = false;
        UpdateTint();
    }

    private void UpdateTint()
    {
        if (TargetGraphic is not { } target)
        {
            return;
        }
        target.StateTint = State switch
        {
            SelectionState.Disabled => DisabledColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Highlighted => HighlightedColor,
            _ => NormalColor,
        };
    }
}
