/*
 * Loads the stored data through the scene's DataManager and starts the next task as soon as
 * LoadData returns; without a manager it throws and the sequence goes no further.
 */
using Quorvane.Bellwick.Data;

namespace Quorvane.Bellwick.Loading_Screen.Loading_Tasks.Tasks;

/// <summary>Opens the persistent store.</summary>
public sealed class LoadLocalDataTask(LoadingScreenTasks loadingScreenTasks) : Task(loadingScreenTasks)
{
    /// <inheritdoc />
    public override void StartTask()
    {
        var dataManager = DataManager.Instance ?? throw new InvalidOperationException("The loading sequence needs a DataManager in the boot scene.");
        dataManager.LoadData();
        LoadingScreenTasks.StartNextTask();
    }
}
