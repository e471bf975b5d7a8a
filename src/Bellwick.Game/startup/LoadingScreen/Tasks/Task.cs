namespace Quorvane.Bellwick.Loading_Screen.Loading_Tasks.Tasks;

/// <summary>A loading step that belongs to a list and continues it when done.</summary>
public abstract class Task : ILoadingTask
{
    /// <summary>The list that owns the step.</summary>
    protected readonly LoadingScreenTasks LoadingScreenTasks;

    /// <summary>Makes a step of the given list.</summary>
    protected Task(LoadingScreenTasks loadingScreenTasks)
    {
        LoadingScreenTasks = loadingScreenTasks;
    }

    /// <inheritdoc />
    public abstract void StartTask();
}
