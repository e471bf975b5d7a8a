namespace Bellwick.Engine.UI;

/// <summary>A control that runs its click listeners, in order, when clicked while interactable.</summary>
public sealed class UIButton : UISelectable, IPointerClickHandler
{
    /// <summary>The click listeners.</summary>
    public UIEvent OnClick { get; } = new();

    /// <summary>The button the confirm key taps while it can be clicked; among several, the one on the topmost canvas.</summary>
    public bool IsDefault { get; set; }

    /// <summary>A click that reached the button: runs the listeners unless the button is not interactable.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable)
        {
            OnClick.Invoke();
        }
    }
}
