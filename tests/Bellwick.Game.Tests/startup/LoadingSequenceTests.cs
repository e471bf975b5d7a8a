/*
 * Runs the whole boot sequence through the Boot fixture, which supplies a host and a probe server
 * and records which loading steps started and how often the sequence completed. Step 1 is the
 * connectivity check, so a failing probe leaves the list at 0 and 1 until the player answers the
 * dialog. Retrying, quitting and pressing back are the three ways on. Reaching the Game scene, or
 * not, shows the result.
 */
using Bellwick.Engine;
using Quorvane.Bellwick.Tests.Fixtures;
using Quorvane.Bellwick.UI.Menus.Loading_Screen;
using Quorvane.Bellwick.UI.Menus.Shared;
using Quorvane.Bellwick.UI.MenuSystem;

namespace Quorvane.Bellwick.Tests.Startup;

public sealed class LoadingSequenceTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test replaces it with a differently configured fixture. Dispose
    /// then releases whichever one is current.
    /// </summary>
    private Boot _boot = new();

    public void Dispose() => _boot.Dispose();

    [Fact]
    public void A_normal_start_runs_the_five_steps_in_order_and_closes_the_loading_screen_once_the_game_is_in_place()
    {
        var closedScreens = 0;
        LoadingScreenMenu.OnLoadingTasksCompleted += () => closedScreens++;

        _boot.Start();

        // Comparing the whole list catches steps that are skipped, repeated or out of order.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, _boot.Started);
        Assert.Equal(1, _boot.Completions);
        Assert.Equal(1, closedScreens);
        Assert.Equal("Game", Scenes.ActiveName);
        Assert.NotNull(_boot.Host.World.FindObject("Game Root"));
        // Inactive objects are included, so a loading screen that was merely hidden would fail the
        // test.
        Assert.Empty(_boot.Host.World.FindBehaviours<LoadingScreenMenu>(includeInactive: true));
        Assert.NotNull(MenuManager.Instance);
        Assert.NotNull(GameConfig.GetDataObject());
        Assert.NotNull(PlayerConfig.GetDataObject());
        Assert.Equal(1, _boot.Server.Requests);
        Assert.DoesNotContain(_boot.Host.LogLines.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void With_the_probe_failing_the_sequence_waits_and_retry_probes_once_more_and_goes_on()
    {
        _boot.Server.Fails();
        _boot.Start();

        Assert.Equal(new[] { 0, 1 }, _boot.Started);
        Assert.True(ErrorDisplayMenu.IsOpen);
        var dialog = ErrorDisplayMenu.Instance;
        Assert.Equal(("Connectivity Error", "Could not connect to the internet. Please check your internet connection!"), (dialog.errorHeading!.Text, dialog.errorDescription!.Text));
        Assert.Equal(("Quit", "Retry!"), (dialog.rejectButtonText!.Text, dialog.acceptButtonText!.Text));

        _boot.Server.Works();
        Assert.True(_boot.Click(dialog.acceptButton));
        // Checked before Settle: the boot dialog closes on the click itself, not when the retry's
        // answer arrives.
        Assert.False(ErrorDisplayMenu.IsOpen);
        _boot.Settle();

        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, _boot.Started);
        Assert.Equal(1, _boot.Completions);
        // The failed boot probe plus one retry. Steps 0 and 1 are not started again; the sequence
        // resumes with 2.
        Assert.Equal(2, _boot.Server.Requests);
        Assert.Equal("Game", Scenes.ActiveName);
    }

    [Fact]
    public void A_failed_retry_brings_the_dialog_back_and_quit_ends_the_program()
    {
        _boot.Server.Fails();
        _boot.Start();
        Assert.True(_boot.Click(ErrorDisplayMenu.Instance.acceptButton));
        // The retry's answer must arrive before the dialog can return, and its buttons are then
        // looked up on the current instance.
        _boot.Settle();

        Assert.True(ErrorDisplayMenu.IsOpen);
        Assert.Equal(new[] { 0, 1 }, _boot.Started);
        Assert.True(_boot.Click(ErrorDisplayMenu.Instance.rejectButton));
        Assert.True(_boot.Host.World.App.QuitRequested);
        // Quitting only requests the end of the program, so it matters that the waiting sequence
        // does not move on as well.
        Assert.Equal(new[] { 0, 1 }, _boot.Started);
    }

    [Fact]
    public void Dismissing_the_boot_dialog_with_the_back_key_goes_on_offline()
    {
        _boot.Server.Fails();
        _boot.Start();

        _boot.PressBack();
        Assert.False(ErrorDisplayMenu.IsOpen);
        _boot.Settle();

        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, _boot.Started);
        Assert.Equal(1, _boot.Completions);
        // Going back accepts being offline: the sequence continues without sending a second probe.
        Assert.Equal(1, _boot.Server.Requests);
        Assert.Equal("Game", Scenes.ActiveName);
    }

    [Theory]
    [InlineData("Game Config loaded", "")]
    [InlineData("Player Config loaded", "")]
    [InlineData("Player Config missing", "Could not find Quorvane.Bellwick.PlayerConfig with name Player Config; built-in values are used.")]
    public void A_configuration_already_loaded_or_missing_does_not_hold_the_sequence_up(string situation, string error)
    {
        if (situation == "Player Config missing")
        {
            // Registration of the configuration is decided in the fixture's constructor, so the
            // existing one is disposed before another takes its place.
            _boot.Dispose();
            _boot = new Boot(registerPlayerConfig: false);
        }
        else if (situation == "Game Config loaded")
        {
            // Loading ahead of the sequence means its own step finds the work already done. It
            // must still report completion, or the later steps would never start.
            GameConfig.LoadDatabase("Game Config");
        }
        else
        {
            PlayerConfig.LoadDatabase("Player Config");
        }

        _boot.Start();

        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, _boot.Started);
        Assert.Equal(1, _boot.Completions);
        Assert.Equal(error.Length == 0 ? Array.Empty<string>() : new[] { error }, _boot.Host.LogLines.Texts(LogLevel.Error));
    }

    [Fact]
    public void The_bar_closes_in_on_its_target_from_below_and_drops_to_a_lower_one_at_once()
    {
        // The probe never answers, so the sequence holds at the connectivity step with the target at 1 of 5.
        _boot.Server.Holding = true;
        _boot.Host.World.Scenes.LoadNow(0);
        _boot.Host.Frames(2);
        var screen = Assert.Single(_boot.Host.World.FindBehaviours<LoadingScreenMenu>());
        var bar = screen.progressSlider!;

        Assert.Equal(new[] { 0, 1 }, _boot.Started);
        Assert.Equal((0f, 5f, 1f), (bar.MinValue, bar.MaxValue, screen.targetPercentage));
        // One frame of 1/30 s at speed 5 covers a sixth of the way.
        Assert.Equal(1f / 6f, bar.Value, 5);
        var previous = bar.Value;
        for (var i = 0; i < 90; i++)
        {
            // Each frame closes a sixth of the remaining gap, so the bar never passes its target
            // of 1 and never falls back.
            _boot.Host.Frames(1);
            Assert.True(bar.Value <= 1f && bar.Value >= previous);
            previous = bar.Value;
        }
        // After about 91 such frames the gap is (5/6)^91, roughly 0.00000006, well inside this
        // bound.
        Assert.True(bar.Value > 0.999f);

        // With the same easing the bar would still stand near 0.83 after one frame. Exactly 0
        // shows that a lower target is taken over at once.
        screen.UpdateTargetValueForLoadingBar(0);
        _boot.Host.Frames(1);
        Assert.Equal(0f, bar.Value);
    }
}
