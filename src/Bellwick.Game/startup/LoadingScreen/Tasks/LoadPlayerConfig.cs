/*
 * Moves the list on at once if the configuration is loaded, otherwise from the load event.
 */
namespace Quorvane.Bellwick.Loading_Screen.Loading_Tasks.Tasks;

/// <summary>Loads the player configuration asset, unless it is loaded already.</summary>
public sealed class LoadPlayerConfig(LoadingScreenTasks loadingScreenTasks) : Task(loadingScreenTasks)
{
    /// <inheritdoc />
    public override void StartTask()
    {
        if (PlayerConfig.IsLoaded)
        {
            LoadingScreenTasks.StartNextTask();
            return;
        }
        // Subscribed first, because LoadDatabase raises the event before it returns.
        PlayerConfig.OnResourceLoaded += EndTask;
        PlayerConfig.LoadDatabase("Player Config");
    }

    private void EndTask()
    {
        PlayerConfig.OnResourceLoaded -= EndTask;
        // IsLoaded is still false here, though Data can already be read.
        LoadingScreenTasks.StartNextTask();
    }
}
