using Bellwick.Engine;
using Quorvane.Bellwick.Networking;
using Quorvane.Bellwick.UI.Menus.Shared;

namespace Quorvane.Bellwick.Loading_Screen.Loading_Tasks.Tasks;

/// <summary>
/// Probes the internet connection. On failure the error dialog offers to quit or to retry; the
/// sequence waits there. Dismissing the dialog with the back key, as its hint says, goes on without a
/// connection and without asking again in this run.
/// </summary>
public sealed class CheckInternetStatus(LoadingScreenTasks loadingScreenTasks) : Task(loadingScreenTasks)
{
    /// <summary>The error dialog's heading.</summary>
    public const string ErrorHeading = "Connectivity Error";

    /// <summary>The error dialog's text.</summary>
    public const string ErrorDescription = "Could not connect to the internet. Please check your internet connection!";

    /// <summary>The line under the dialog's buttons that tells how to play without a connection.</summary>
    public const string OfflineHint = "Press Escape to play offline";

    /// <inheritdoc />
    public override void StartTask() => PersistentConnectionHandler.CheckInternetConnection(LoadingScreenTasks.StartNextTask, OnTaskFailed);

    private void OnTaskFailed()
    {
        var answered = false;
        var dialog = ErrorDisplayMenu.Instance;
        dialog.Hint = OfflineHint;
        dialog.Show(
            ErrorHeading,
            ErrorDescription,
            "Quit",
            "Retry!",
            () =>
            {
                answered = true;
                Application.Quit();
            },
            () =>
            {
                answered = true;
                LoadingScreenTasks.RestartCurrentTask();
                ErrorDisplayMenu.Hide();
            });

        void OnClosed()
        {
            dialog.OnMenuClosed -= OnClosed;
            // Closed without an answer: the back key. The player goes on offline.
            if (!answered)
            {
                PersistentConnectionHandler.PlayOffline();
                LoadingScreenTasks.StartNextTask();
            }
        }
        dialog.OnMenuClosed += OnClosed;
    }
}
