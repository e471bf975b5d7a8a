using Bellwick.Engine;
using Bellwick.Engine.UI;

namespace Quorvane.Bellwick.UI.Utilities.Tab_Group;

/// <summary>A graphic of a tab that shows the tab's state by colour.</summary>
public class TabElement : Behaviour
{
    /// <summary>The colour while the tab is neither hovered nor selected.</summary>
    public Color idleColor = Color.White;

    /// <summary>The colour while the pointer is over the tab.</summary>
    public Color hoverColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The colour while the tab is selected.</summary>
    public Color activeColor = Color.Black;

    private UIGraphic? graphic;

    /// <summary>Shows the idle colour.</summary>
    public void SetIdle() => SetColor(idleColor);

    /// <summary>Shows the hover colour.</summary>
    public void SetHover() => SetColor(hoverColor);

    /// <summary>Shows the selected colour.</summary>
    public void SetActive() => SetColor(activeColor);

    /// <summary>Takes the graphic on its own object and shows the idle colour. Subclasses call the base first.</summary>
    protected override void OnCreated()
    {
        graphic = SceneObject.GetBehaviour<UIGraphic>();
        SetIdle();
    }

    private void SetColor(Color color)
    {
        if (graphic is not null)
        {
            graphic.Color = color;
        }
    }
}
