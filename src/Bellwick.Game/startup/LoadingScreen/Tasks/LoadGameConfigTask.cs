/*
 * Advances the loading list once the game configuration is available, directly or through the load
 * event.
 */
namespace Quorvane.Bellwick.Loading_Screen.Loading_Tasks.Tasks;

/// <summary>Loads the game configuration asset, unless it is loaded already.</summary>
public sealed class LoadGameConfigTask(LoadingScreenTasks loadingScreenTasks) : Task(loadingScreenTasks)
{
    /// <inheritdoc />
    public override void StartTask()
    {
        if (GameConfig.IsLoaded)
        {
            LoadingScreenTasks.StartNextTask();
            return;
        }
        // Subscribed before the load starts, so even an event raised inside that call reaches
        // EndTask.
        GameConfig.OnResourceLoaded += EndTask;
        GameConfig.LoadDatabase("Game Config");
    }

    private void EndTask()
    {
        // Left subscribed, a later load would advance the list again.
        GameConfig.OnResourceLoaded -= EndTask;
        LoadingScreenTasks.StartNextTask();
    }
}
