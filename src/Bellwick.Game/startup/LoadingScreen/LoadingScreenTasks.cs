using Quorvane.Bellwick.Loading_Screen.Loading_Tasks;
using Quorvane.Bellwick.Loading_Screen.Loading_Tasks.Tasks;

namespace Quorvane.Bellwick.Loading_Screen;

/// <summary>
/// The fixed list of loading steps, run one after another: each step, when done, asks for the next.
/// Every step about to start is announced through <see cref="TaskManager.OnTaskExecuted"/>.
/// </summary>
public sealed class LoadingScreenTasks
{
    /// <summary>The steps in order: store, connection, game configuration, player configuration, game scene.</summary>
    public readonly List<ILoadingTask> LoadingTasks;

    private int currentTaskIndex;
    private int previousTaskIndex;

    /// <summary>Builds the list, each step owned by it.</summary>
    public LoadingScreenTasks()
    {
        LoadingTasks = new List<ILoadingTask>
        {
            new LoadLocalDataTask(this),
            new CheckInternetStatus(this),
            new LoadGameConfigTask(this),
            new LoadPlayerConfig(this),
            new LoadGameSceneTask(this),
        };
    }

    /// <summary>Runs the list from its first step.</summary>
    public void ExecuteTasks()
    {
        currentTaskIndex = 0;
        previousTaskIndex = 0;
        StartNextTask();
    }

    /// <summary>Starts the next step, or announces the end once every step has run.</summary>
    public void StartNextTask()
    {
        if (currentTaskIndex < LoadingTasks.Count)
        {
            previousTaskIndex = currentTaskIndex;
            TaskManager.RaiseTaskExecuted(currentTaskIndex);
            currentTaskIndex++;
            LoadingTasks[previousTaskIndex].StartTask();
        }
        else
        {
            TaskManager.RaiseTasksExecutionCompleted();
        }
    }

    /// <summary>Starts the step started last again (after it failed); its completion continues the list.</summary>
    public void RestartCurrentTask() => LoadingTasks[previousTaskIndex].StartTask();
}
