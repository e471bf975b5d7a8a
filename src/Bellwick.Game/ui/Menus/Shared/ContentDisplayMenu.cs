using Bellwick.Engine.UI;
using Quorvane.Bellwick.UI.MenuSystem;

namespace Quorvane.Bellwick.UI.Menus.Shared;

/// <summary>A dialog for game content, built and behaving like the error dialog.</summary>
public sealed class ContentDisplayMenu : DisplayMenu<ContentDisplayMenu>
{
    /// <summary>Shows the heading (set in the scene).</summary>
    public UIText? errorHeading;

    /// <summary>Shows the description (set in the scene).</summary>
    public UIText? errorDescription;

    /// <summary>The reject button's label (set in the scene).</summary>
    public UIText? rejectButtonText;

    /// <summary>The accept button's label (set in the scene).</summary>
    public UIText? acceptButtonText;

    /// <summary>The reject button (set in the scene).</summary>
    public UIButton? rejectButton;

    /// <summary>The accept button (set in the scene).</summary>
    public UIButton? acceptButton;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        base.OnCreated();
        OnMenuOpened += UpdateDisplay;
    }

    private void UpdateDisplay() =>
        UpdateDisplay(errorHeading, errorDescription, rejectButtonText, acceptButtonText, rejectButton, acceptButton);
}
