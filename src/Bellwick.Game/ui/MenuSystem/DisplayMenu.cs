using Bellwick.Engine;
using Bellwick.Engine.UI;

namespace Quorvane.Bellwick.UI.MenuSystem;

/// <summary>A dialog with a heading, a description and up to two buttons, filled by <see cref="Show"/>.</summary>
public abstract class DisplayMenu<T> : Menu<T>
    where T : DisplayMenu<T>
{
    /// <summary>The heading text of the last <see cref="Show"/>.</summary>
    protected string Heading = "";

    /// <summary>The description text of the last <see cref="Show"/>.</summary>
    protected string ErrorDescription = "";

    /// <summary>The reject button's label.</summary>
    protected string RejectButtonText = "";

    /// <summary>The accept button's label.</summary>
    protected string AcceptButtonText = "";

    /// <summary>Run when the reject button is pressed; none removes the button.</summary>
    protected Action? RejectAction;

    /// <summary>Run when the accept button is pressed; none removes the button.</summary>
    protected Action? AcceptAction;

    // The listeners hooked up at the last showing; a dialog hidden and shown again drops them first,
    // or its buttons would run the old actions and stay greyed from the old press.
    private readonly List<(UIButton Button, Action Listener)> _hookedUp = new();

    /// <summary>Closes the dialog.</summary>
    public static void Hide() => Close();

    /// <summary>Fills the dialog and opens it. An empty action means the dialog has no button on that side.</summary>
    public void Show(string heading, string description, string rejectText, string acceptText, Action? reject, Action? accept)
    {
        Heading = heading;
        ErrorDescription = description;
        RejectButtonText = rejectText;
        AcceptButtonText = acceptText;
        RejectAction = reject;
        AcceptAction = accept;
        Open();
    }

    /// <summary>
    /// Writes the stored texts into the widgets and hooks up the buttons: a press runs the action,
    /// then greys the button out so it cannot be pressed twice in one showing. A side without an
    /// action loses its button.
    /// </summary>
    protected void UpdateDisplay(UIText? heading, UIText? description, UIText? rejectText, UIText? acceptText, UIButton? rejectButton, UIButton? acceptButton)
    {
        if (heading is not null)
        {
            heading.Text = Heading;
        }
        if (description is not null)
        {
            description.Text = ErrorDescription;
        }
        foreach (var (button, listener) in _hookedUp)
        {
            button.OnClick.RemoveListener(listener);
        }
        _hookedUp.Clear();
        SetUpButton(rejectButton, rejectText, RejectButtonText, RejectAction);
        SetUpButton(acceptButton, acceptText, AcceptButtonText, AcceptAction);
    }

    private void SetUpButton(UIButton? button, UIText? label, string text, Action? action)
    {
        if (!button.Exists())
        {
            return;
        }
        if (action is null)
        {
            SceneObject.Destroy(button.SceneObject);
            return;
        }
        if (label is not null)
        {
            label.Text = text;
        }
        button.Interactable = true;
        void GreyOut()
        {
            // When the action closed and destroyed the dialog there is nothing left to grey out.
            if (button.Exists())
            {
                button.Interactable = false;
            }
        }
        button.OnClick.AddListener(action);
        button.OnClick.AddListener(GreyOut);
        _hookedUp.Add((button, action));
        _hookedUp.Add((button, GreyOut));
    }
}
