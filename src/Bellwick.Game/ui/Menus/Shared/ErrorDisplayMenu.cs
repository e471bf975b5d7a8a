using Bellwick.Engine.UI;
using Quorvane.Bellwick.UI.MenuSystem;

namespace Quorvane.Bellwick.UI.Menus.Shared;

/// <summary>The error dialog: a heading, a description and up to two buttons.</summary>
public sealed class ErrorDisplayMenu : DisplayMenu<ErrorDisplayMenu>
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

    /// <summary>A line under the buttons saying what else the player can do (set in the scene).</summary>
    public UIText? hintText;

    /// <summary>The hint shown with the next <see cref="DisplayMenu{T}.Show"/>; empty shows none.</summary>
    public string Hint { get; set; } = "";

    /// <summary>Tells on the accept button that its press is being worked on.</summary>
    public void ShowChecking()
    {
        if (acceptButtonText is not null)
        {
            acceptButtonText.Text = Networking.PersistentConnectionHandler.CheckingText;
        }
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        base.OnCreated();
        OnMenuOpened += UpdateDisplay;
    }

    private void UpdateDisplay()
    {
        UpdateDisplay(errorHeading, errorDescription, rejectButtonText, acceptButtonText, rejectButton, acceptButton);
        if (hintText is not null)
        {
            hintText.Text = Hint;
        }
    }
}
