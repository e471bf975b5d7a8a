using Bellwick.Engine;

namespace Quorvane.Bellwick.Loading_Screen;

/// <summary>Runs the loading steps on its first frame, on the loading screen's object.</summary>
public sealed class TaskManager : Behaviour
{
    private LoadingScreenTasks? loadingScreenTasks;

    static TaskManager()
    {
        ClassState.OnReset(() =>
        {
            OnTaskExecuted = null;
            OnTasksExecutionCompleted = null;
        });
    }

    /// <summary>Raised as each step is about to start, with the step's index.</summary>
    public static event Action<int>? OnTaskExecuted;

    /// <summary>Raised once when every step has run; its handlers are dropped right after.</summary>
    public static event Action? OnTasksExecutionCompleted;

    /// <summary>Number of steps, known once the list is built.</summary>
    public int TotalTasks { get; private set; }

    internal static void RaiseTaskExecuted(int index) => OnTaskExecuted?.Invoke(index);

    internal static void RaiseTasksExecutionCompleted()
    {
        OnTasksExecutionCompleted?.Invoke();
        OnTasksExecutionCompleted = null;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        loadingScreenTasks = new LoadingScreenTasks();
        TotalTasks = loadingScreenTasks.LoadingTasks.Count;
        loadingScreenTasks.ExecuteTasks();
    }
}
