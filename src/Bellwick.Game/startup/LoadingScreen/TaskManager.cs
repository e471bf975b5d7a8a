using Bellwick.Engine;

namespace Quorvane.Bellwick.Loading_Screen;

/// <summary>Runs the loading steps on its first frame, on the loading screen's object.</summary>
public sealed class TaskManager : Behaviour
{
    private LoadingScreenTasks? loadingScreenTasks;

    /// <summary>Raised as each step is about to start, with the step's index.</summary>
    public static event Action<int>? OnTaskExecuted
    {
        add => Run.TaskExecuted += value;
        remove => Run.TaskExecuted -= value;
    }

    /// <summary>Raised once when every step has run; its handlers are dropped right after.</summary>
    public static event Action? OnTasksExecutionCompleted
    {
        add => Run.TasksExecutionCompleted += value;
        remove => Run.TasksExecutionCompleted -= value;
    }

    /// <summary>Number of steps, known once the list is built.</summary>
    public int TotalTasks { get; private set; }

    private static State Run => World.Current.Slot<State>();

    internal static void RaiseTaskExecuted(int index) => Run.TaskExecuted?.Invoke(index);

    internal static void RaiseTasksExecutionCompleted()
    {
        var state = Run;
        state.TasksExecutionCompleted?.Invoke();
        state.TasksExecutionCompleted = null;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        loadingScreenTasks = new LoadingScreenTasks();
        TotalTasks = loadingScreenTasks.LoadingTasks.Count;
        loadingScreenTasks.ExecuteTasks();
    }

    private sealed class State
    {
        public Action<int>? TaskExecuted;
        public Action? TasksExecutionCompleted;
    }
}
