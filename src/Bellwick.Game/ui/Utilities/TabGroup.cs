using Bellwick.Engine;

namespace Quorvane.Bellwick.UI.Utilities.Tab_Group;

/// <summary>A set of tabs of which one is selected; hovering and leaving the others recolours them.</summary>
public sealed class TabGroup : Behaviour
{
    /// <summary>The registered tabs, in the order they registered.</summary>
    public List<TabButton>? buttons;

    /// <summary>The selected tab, or null.</summary>
    public TabButton? selected;

    /// <summary>Registers a tab.</summary>
    public void Subscribe(TabButton button)
    {
        buttons ??= new List<TabButton>();
        buttons.Add(button);
    }

    /// <summary>The pointer came over a tab: it shows as hovered unless it is the selected one.</summary>
    public void OnPointerEnter(TabButton button)
    {
        if (button != selected)
        {
            button.Hover();
        }
    }

    /// <summary>The pointer left a tab: it goes back to idle unless it is the selected one.</summary>
    public void OnPointerExit(TabButton button)
    {
        if (button != selected)
        {
            button.Deselect();
        }
    }

    /// <summary>A tab was clicked: the previous one is deselected and the clicked one selected.</summary>
    public void OnPointerClick(TabButton button)
    {
        selected?.Deselect();
        selected = button;
        button.Select();
    }

    /// <summary>Puts every tab but the selected one back to idle.</summary>
    public void ResetTabs()
    {
        foreach (var button in buttons ?? new List<TabButton>())
        {
            if (button != selected)
            {
                button.Deselect();
            }
        }
    }
}
