using System.Collections;
using Bellwick.Engine;
using Bellwick.Engine.Net;
using Bellwick.Engine.Timers;
using Quorvane.Bellwick.Level_Dynamics;
using Quorvane.Bellwick.UI.Menus.Shared;

namespace Quorvane.Bellwick.Networking;

/// <summary>
/// Checks the internet connection with a plain HTTP probe whose answer is a known text, at boot and
/// every three minutes after; a failed periodic check opens the error dialog with "Retry!", once the
/// camera is back with the player. A player who chose to play offline is not asked again in that run:
/// the checks go on and only write their outcome to the log when it changes.
/// </summary>
public static class PersistentConnectionHandler
{
    /// <summary>The error dialog's heading.</summary>
    public const string ErrorHeading = "Connectivity Error";

    /// <summary>The error dialog's text.</summary>
    public const string ErrorDescription = "Could not connect to the internet. Please check your internet connection!";

    /// <summary>The probe used unless a setting names another.</summary>
    public const string DefaultProbeUrl = "http://www.msftncsi.com/ncsi.txt";

    /// <summary>The environment variable that names another probe.</summary>
    public const string ProbeUrlVariable = "BELLWICK_PROBE_URL";

    /// <summary>The exact body of a working probe's answer.</summary>
    public const string ExpectedBody = "Microsoft NCSI";

    /// <summary>The most of a probe's answer that is read: a few KB, where the right answer is 14 bytes.</summary>
    public const int MaxProbeBodyBytes = 4096;

    private static readonly TimeSpan CheckPeriod = TimeSpan.FromMinutes(3);

    /// <summary>The accept button's label while a retry's probe runs.</summary>
    public const string CheckingText = "Checking...";

    /// <summary>
    /// The probe's address: an absolute http URL answering a GET with exactly "Microsoft NCSI". It starts from
    /// <see cref="ProbeUrlVariable"/> or the default when a world starts; the program sets its option after that.
    /// </summary>
    public static string ProbeUrl
    {
        get => Run.ProbeUrl;
        set => Run.ProbeUrl = value;
    }

    /// <summary>True once the player chose to play offline: failed checks then open no dialog for the rest of the run.</summary>
    public static bool PlayingOffline => Run.PlayingOffline;

    /// <summary>The player chose to play without a connection; the periodic check goes on silently.</summary>
    public static void PlayOffline()
    {
        if (!Run.PlayingOffline)
        {
            Run.PlayingOffline = true;
            Log.Info("Playing offline: the connection is still checked every 3 minutes, without a dialog.");
        }
    }

    /// <summary>True while a failed check waits for the camera to come back before it opens the dialog.</summary>
    internal static bool IsWaitingForCamera => Run.WaitingForCamera;

    /// <summary>True while the periodic error dialog is up.</summary>
    internal static bool IsShowingErrorMenu => Run.IsShowingErrorMenu;

    private static State Run => World.Current.Slot<State>();

    /// <summary>The probe address from the program's option, else the environment variable's value, else the default; blanks count as absent.</summary>
    public static string ResolveProbeUrl(string? option, string? environmentValue) =>
        !string.IsNullOrWhiteSpace(option) ? option.Trim()
        : !string.IsNullOrWhiteSpace(environmentValue) ? environmentValue.Trim()
        : DefaultProbeUrl;

    /// <summary>
    /// Starts one check and returns at once; in a later frame exactly one of the callbacks runs (an absent one is skipped).
    /// The first call also starts the periodic check.
    /// </summary>
    public static void CheckInternetConnection(Action? internetConnected, Action? internetFailed)
    {
        Run.PeriodicCheck ??= GameTimers.Interval(CheckPeriod, () => CheckInternetConnection(() => OfflineCheck(true), PeriodicFailure));
        MainThreadDispatcher.Run(FetchNCSI(internetConnected, internetFailed));
    }

    // The HTTP client's own time-out turns a probe that never answers into a failure.
    private static IEnumerator FetchNCSI(Action? internetConnected, Action? internetFailed)
    {
        var request = Http.Get(ProbeUrl, maxBodyBytes: MaxProbeBodyBytes);
        yield return request;
        if (request.Result is { IsSuccess: true } result && string.Equals(result.Body, ExpectedBody, StringComparison.Ordinal))
        {
            internetConnected?.Invoke();
        }
        else
        {
            internetFailed?.Invoke();
        }
    }

    private static void PeriodicFailure()
    {
        if (PlayingOffline)
        {
            OfflineCheck(false);
        }
        else
        {
            OpenErrorMenu();
        }
    }

    // Offline, only a change of the outcome is worth a line.
    private static void OfflineCheck(bool connected)
    {
        if (!Run.PlayingOffline || Run.LastOfflineCheck == connected)
        {
            return;
        }
        Run.LastOfflineCheck = connected;
        Log.Info(connected ? "Connectivity check succeeded: the connection is back." : "Connectivity check failed: playing on offline.");
    }

    // While the tour moves the camera the player is not following it: the dialog waits for the camera's return.
    private static bool CameraAway() =>
        World.CurrentOrNull is { } world && world.FindBehaviours<CameraFollow>().Any(c => !c.isFollowing);

    private static IEnumerator OpenWhenCameraBack()
    {
        yield return Wait.Until(() => !CameraAway());
        Run.WaitingForCamera = false;
        OpenErrorMenu();
    }

    private static void OpenErrorMenu()
    {
        // The boot-time dialog may still be up when a periodic check fails; it already asks the player.
        if (Run.IsShowingErrorMenu || Run.WaitingForCamera || ErrorDisplayMenu.IsOpen)
        {
            return;
        }
        if (CameraAway())
        {
            Run.WaitingForCamera = true;
            MainThreadDispatcher.Run(OpenWhenCameraBack());
            return;
        }
        Run.IsShowingErrorMenu = true;
        var dialog = ErrorDisplayMenu.Instance;
        dialog.Hint = "";
        dialog.Show(ErrorHeading, ErrorDescription, "", "Retry!", null, Retry);

        // However the dialog goes (a retry, or the back key), the next failing check may open it again.
        void OnClosed()
        {
            dialog.OnMenuClosed -= OnClosed;
            Run.IsShowingErrorMenu = false;
        }
        dialog.OnMenuClosed += OnClosed;
    }

    private static void Retry()
    {
        if (ErrorDisplayMenu.IsOpen)
        {
            ErrorDisplayMenu.Instance.ShowChecking();
        }
        CheckInternetConnection(
            () =>
            {
                HideErrorMenu();
                Run.IsShowingErrorMenu = false;
            },
            () =>
            {
                HideErrorMenu();
                Run.IsShowingErrorMenu = false;
                OpenErrorMenu();
            });
    }

    // The player may have dismissed the dialog with the back key while the retry ran.
    private static void HideErrorMenu()
    {
        if (ErrorDisplayMenu.IsOpen)
        {
            ErrorDisplayMenu.Hide();
        }
    }

    // The periodic check's interval runs on the world's game clock and ends with it.
    private sealed class State
    {
        public bool IsShowingErrorMenu;
        public bool WaitingForCamera;
        public bool PlayingOffline;
        public bool? LastOfflineCheck;
        public IDisposable? PeriodicCheck;
        public string ProbeUrl = ResolveProbeUrl(null, Environment.GetEnvironmentVariable(ProbeUrlVariable));
    }
}
