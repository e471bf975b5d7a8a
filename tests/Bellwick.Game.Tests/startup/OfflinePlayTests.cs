/*
 * Follows connectivity over longer play, using the full Boot fixture and simulated time. A player
 * who dismissed the boot dialog must not be interrupted by later failures, while a run that
 * started online gets a dialog, held back until the camera follows again. Time is advanced first
 * and the network settled afterwards, because the checks are due by game time but answered by a
 * real probe.
 */
using Bellwick.Engine;
using Bellwick.Engine.UI;
using Bellwick.Tests.Shared;
using Quorvane.Bellwick.Level_Dynamics;
using Quorvane.Bellwick.Loading_Screen.Loading_Tasks.Tasks;
using Quorvane.Bellwick.Networking;
using Quorvane.Bellwick.Tests.Fixtures;
using Quorvane.Bellwick.UI.Menus.Shared;

namespace Quorvane.Bellwick.Tests.Startup;

/// <summary>Playing without a connection once the player chose to, and the periodic dialog of a run that started online.</summary>
public sealed class OfflinePlayTests
{
    /// <summary>
    /// Has to match the handler's own interval, since the request count and the waits below depend
    /// on it.
    /// </summary>
    private const float CheckPeriodSeconds = 180f;

    [Fact]
    public void Chosen_offline_at_boot_no_dialog_opens_in_ten_minutes_of_failing_checks_and_a_later_success_is_logged()
    {
        using var boot = new Boot();
        boot.Server.Fails();
        boot.Start();
        Assert.True(ErrorDisplayMenu.IsOpen);
        Assert.Equal(CheckInternetStatus.OfflineHint, ErrorDisplayMenu.Instance.Hint);

        boot.PressBack();
        boot.Settle();
        // Moves in 60-second steps and settles after each, so a dialog opened by one check is
        // caught near its time and the next check does not overlap it.
        for (var played = 0f; played < 600f; played += 60f)
        {
            boot.Host.Seconds(60f);
            boot.Settle();
            Assert.False(ErrorDisplayMenu.IsOpen, $"a dialog opened after {played + 60f} s offline");
        }
        // The boot probe and one every three minutes.
        Assert.Equal(1 + 3, boot.Server.Requests);
        Assert.Single(boot.Host.LogLines.Lines, l => l.Text.StartsWith("Playing offline", StringComparison.Ordinal));
        // Three checks failed but the message appears once, so repeated failures do not fill the
        // log.
        Assert.Single(boot.Host.LogLines.Lines, l => l.Text == "Connectivity check failed: playing on offline.");

        boot.Server.Works();
        // Play reaches 780 seconds, which takes in the check due at 720 but not the one at 900.
        boot.Host.Seconds(CheckPeriodSeconds);
        boot.Settle();
        Assert.False(ErrorDisplayMenu.IsOpen);
        Assert.Single(boot.Host.LogLines.Lines, l => l.Text == "Connectivity check succeeded: the connection is back.");
        Assert.DoesNotContain(boot.Host.LogLines.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Started_online_a_failed_check_opens_its_dialog_only_once_the_tour_camera_is_back_and_retry_shows_it_is_checking()
    {
        using var boot = new Boot();
        boot.Start();
        Assert.Equal("Game", boot.Host.World.Scenes.ActiveName);
        var camera = new SceneObject("Main Camera").AddBehaviour<CameraFollow>();
        boot.Server.Fails();

        camera.isFollowing = false;
        boot.Host.Seconds(CheckPeriodSeconds);
        // Waits for the handler's state and not for a dialog, since the failure is known while the
        // dialog is still withheld.
        Assert.True(NetworkFrames.Until(boot.Host, () => PersistentConnectionHandler.IsWaitingForCamera), "the failed check did not come back");
        // Gives a dialog that ignored the camera time to appear.
        boot.Host.Seconds(5f);
        Assert.False(ErrorDisplayMenu.IsOpen);

        camera.isFollowing = true;
        boot.Host.Frames(2);
        Assert.True(ErrorDisplayMenu.IsOpen);
        var dialog = ErrorDisplayMenu.Instance;
        Assert.Equal("", dialog.Hint);
        Assert.Equal("Retry!", dialog.acceptButtonText!.Text);

        Assert.True(boot.Click(dialog.acceptButton));
        // Read before settling, while the retry is still unanswered; afterwards the label is
        // Retry! again.
        Assert.Equal(PersistentConnectionHandler.CheckingText, dialog.acceptButtonText.Text);
        boot.Settle();
        Assert.True(ErrorDisplayMenu.IsOpen, "the failed retry did not bring the dialog back");
        // Looked up afresh, because a failed retry can put a new dialog in place of the one
        // clicked.
        Assert.Equal("Retry!", ErrorDisplayMenu.Instance.acceptButtonText!.Text);
    }
}
