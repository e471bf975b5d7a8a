/*
 * Checks the error dialog's buttons through simulated clicks: which exist, what they run and when
 * they stop reacting. The constructor registers the dialog's template with a menu manager, so
 * ErrorDisplayMenu.Instance can supply a dialog; Show fills it in and opens it, and Hide closes
 * it. Show takes the reject text and action before the accept ones.
 */
using Bellwick.Engine;
using Bellwick.Engine.UI;
using Quorvane.Bellwick.Tests.Fixtures;
using Quorvane.Bellwick.UI.Menus.Shared;

namespace Quorvane.Bellwick.Tests.UI;

public sealed class DisplayMenuTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public DisplayMenuTests()
    {
        Menus.Manager(Menus.BareLoadingScreen, m => m.AddTemplate<ErrorDisplayMenu>(Menus.ErrorDialog));
        // The loading screen comes up in the first frame; the dialogs open over it.
        _host.Frames(1);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The result tells whether the button took the press, which is how the tests notice a greyed
    /// or destroyed button.
    /// </summary>
    private bool Click(UIButton? button) => _host.World.GetSystem<UIInputSystem>().Click(button!);

    [Fact]
    public void A_dialog_without_a_reject_action_has_no_reject_button()
    {
        var dialog = ErrorDisplayMenu.Instance;
        // Kept from before Show, so that its destruction can be checked afterwards.
        var reject = dialog.rejectButton!;

        dialog.Show("Heading", "Text", "", "Retry!", null, () => { });
        _host.Frames(1);

        Assert.True(reject.IsDestroyed);
        Assert.Equal(("Heading", "Text", "Retry!"), (dialog.errorHeading!.Text, dialog.errorDescription!.Text, dialog.acceptButtonText!.Text));
        Assert.True(dialog.acceptButton!.IsInteractable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pressing_accept_runs_its_action_once_and_greys_the_button_out(bool actionClosesDialog)
    {
        var dialog = ErrorDisplayMenu.Instance;
        var accepted = 0;
        var rejected = 0;
        dialog.Show("Heading", "Text", "No", "Yes", () => rejected++, () =>
        {
            accepted++;
            if (actionClosesDialog)
            {
                // Closes the dialog from inside its own button's action, which must not log a
                // warning or an error.
                ErrorDisplayMenu.Hide();
            }
        });
        var accept = dialog.acceptButton!;

        Assert.True(Click(accept));
        // Refused in both cases: the button is greyed out or went away with its dialog.
        Assert.False(Click(accept));

        Assert.Equal((1, 0), (accepted, rejected));
        Assert.Equal(actionClosesDialog, dialog.IsDestroyed);
        if (!actionClosesDialog)
        {
            Assert.False(accept.Interactable);
            Assert.True(dialog.rejectButton!.IsInteractable);
            Assert.Equal(("No", "Yes"), (dialog.rejectButtonText!.Text, dialog.acceptButtonText!.Text));
        }
        Assert.DoesNotContain(_host.LogLines.Lines, l => l.Level != LogLevel.Info);
    }

    // A kept dialog shown again is a fresh dialog: its buttons press again and run only the new
    // actions (they once kept the old listeners and stayed greyed from the old press).
    [Fact]
    public void A_kept_dialog_shown_again_runs_only_the_new_actions()
    {
        var dialog = ErrorDisplayMenu.Instance;
        // Without this, Hide would destroy the dialog and there would be nothing to show again.
        dialog.destroyWhenClosed = false;
        var pressed = new List<string>();
        dialog.Show("First", "Text", "No", "Yes", () => pressed.Add("first reject"), () => pressed.Add("first accept"));
        Assert.True(Click(dialog.acceptButton));
        ErrorDisplayMenu.Hide();
        _host.Frames(1);

        dialog.Show("Second", "Text", "Quit", "Retry!", () => pressed.Add("second reject"), () => pressed.Add("second accept"));
        _host.Frames(1);

        Assert.True(Click(dialog.acceptButton));
        // Accept greys out only itself, so reject still takes a press in the same showing.
        Assert.True(Click(dialog.rejectButton));
        Assert.False(Click(dialog.acceptButton));
        // The one "first accept" comes from the first showing; a listener left over from it would
        // add another.
        Assert.Equal(new[] { "first accept", "second accept", "second reject" }, pressed);
        Assert.Equal(("Quit", "Retry!"), (dialog.rejectButtonText!.Text, dialog.acceptButtonText!.Text));
    }
}
