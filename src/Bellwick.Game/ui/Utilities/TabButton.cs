using Bellwick.Engine;
using Bellwick.Engine.UI;

namespace Quorvane.Bellwick.UI.Utilities.Tab_Group;

/// <summary>A tab of a <see cref="TabGroup"/>: shows its page when selected, colours its elements by state.</summary>
public sealed class TabButton : TabElement, IPointerEnterHandler, IPointerClickHandler, IPointerExitHandler
{
    /// <summary>The group the tab belongs to (set in the scene).</summary>
    public TabGroup? group;

    /// <summary>The page the tab shows (set in the scene).</summary>
    public SceneObject? panel;

    /// <summary>The elements coloured with the tab: those on its object and its active descendants, itself included.</summary>
    public List<TabElement> elements = new();

    /// <summary>Colours every element as selected and shows the page.</summary>
    public void Select()
    {
        elements.ForEach(e => e.SetActive());
        panel?.SetActive(true);
    }

    /// <summary>Colours every element as idle and hides the page.</summary>
    public void Deselect()
    {
        elements.ForEach(e => e.SetIdle());
        panel?.SetActive(false);
    }

    /// <summary>Colours every element as hovered.</summary>
    public void Hover() => elements.ForEach(e => e.SetHover());

    /// <inheritdoc />
    public void OnPointerEnter(PointerEventData eventData) => group?.OnPointerEnter(this);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => group?.OnPointerClick(this);

    /// <inheritdoc />
    public void OnPointerExit(PointerEventData eventData) => group?.OnPointerExit(this);

    /// <inheritdoc />
    protected override void OnCreated()
    {
        base.OnCreated();
        elements = SceneObject.GetBehavioursInChildren<TabElement>();
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        group?.Subscribe(this);
        Deselect();
    }
}
