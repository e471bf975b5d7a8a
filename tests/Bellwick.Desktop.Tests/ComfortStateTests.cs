using Bellwick.Desktop.Comfort;

namespace Bellwick.Desktop.Tests;

public sealed class ComfortStateTests
{
    [Fact]
    public void The_help_closes_on_any_press_holds_input_until_the_click_is_released_and_opens_on_F1()
    {
        var help = new ControlsHelp(showAtStart: true);
        Assert.True(help.Visible);
        Assert.False(help.Update(helpKeyPressed: false, anyPress: false, pointerHeld: false));
        Assert.True(help.BlocksInput);

        // Closed by a click: the game gets nothing until the button comes up.
        Assert.True(help.Update(helpKeyPressed: false, anyPress: true, pointerHeld: true));
        Assert.False(help.Visible);
        Assert.True(help.BlocksInput);
        help.Update(false, false, pointerHeld: true);
        Assert.True(help.BlocksInput);
        help.Update(false, false, pointerHeld: false);
        Assert.False(help.BlocksInput);

        // F1 opens it again; F1 (itself a key) closes it. The key that closes it is the overlay's alone (an
        // Escape must not also pause); the next frame's keys are the game's.
        Assert.False(help.Update(helpKeyPressed: true, anyPress: true, pointerHeld: false));
        Assert.True(help.Visible);
        Assert.True(help.Update(helpKeyPressed: true, anyPress: true, pointerHeld: false));
        Assert.True(help.BlocksInput);
        Assert.False(help.Update(helpKeyPressed: false, anyPress: true, pointerHeld: false));
        Assert.False(help.BlocksInput);

        Assert.False(new ControlsHelp(showAtStart: false).Visible);
    }

    [Fact]
    public void The_help_waits_behind_a_dialog_leaving_its_keys_to_the_dialog_and_shows_once_the_dialog_is_gone()
    {
        var help = new ControlsHelp(showAtStart: true) { DialogUp = true };
        Assert.False(help.Visible);
        Assert.False(help.BlocksInput);
        // The dialog's key (Escape, Enter) does not close the waiting help.
        Assert.False(help.Update(helpKeyPressed: false, anyPress: true, pointerHeld: false));

        help.DialogUp = false;
        Assert.True(help.Visible);
        Assert.True(help.Update(helpKeyPressed: false, anyPress: true, pointerHeld: false));
        Assert.False(help.Visible);
    }

    [Theory]
    // A player's window pauses on losing focus and resumes on its return.
    [InlineData(true, new[] { true, false, false, true }, new[] { false, true, true, false })]
    // A window that never had focus (a virtual display) plays on.
    [InlineData(true, new[] { false, false }, new[] { false, false })]
    // The computer's runs never pause.
    [InlineData(false, new[] { true, false }, new[] { false, false })]
    public void Focus_pauses_a_players_run(bool allowed, bool[] focus, bool[] paused)
    {
        var pause = new FocusPause(allowed);
        var seen = focus.Select(f =>
        {
            pause.Update(f);
            return pause.Paused;
        });
        Assert.Equal(paused, seen);
    }
}
