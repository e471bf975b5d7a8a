using Bellwick.Engine;
using Bellwick.Engine.UI;
using Quorvane.Bellwick.Loading_Screen;
using Quorvane.Bellwick.UI.MenuSystem;

namespace Quorvane.Bellwick.UI.Menus.Loading_Screen;

/// <summary>
/// The loading screen: a progress bar that closes in on the number of finished loading steps, and
/// that goes away once every step has run. The back key does nothing here.
/// </summary>
public sealed class LoadingScreenMenu : SimpleMenu<LoadingScreenMenu>
{
    /// <summary>The progress bar (set in the scene).</summary>
    public UISlider? progressSlider;

    /// <summary>The line under the bar saying what is being done (set in the scene).</summary>
    public UIText? statusText;

    /// <summary>The status line while the connection is probed, also during a retry.</summary>
    public const string CheckingStatus = "Checking the connection...";

    /// <summary>The status line during the other steps.</summary>
    public const string LoadingStatus = "Loading...";

    // The step of the loading list that probes the connection.
    private const int ConnectionStep = 1;

    /// <summary>How fast the bar closes in on its target.</summary>
    public float progressLerpSpeed = 5f;

    /// <summary>The bar's target: the number of finished steps.</summary>
    public float targetPercentage;

    private TaskManager? taskManager;

    /// <summary>Raised after the loading screen has closed.</summary>
    public static event Action? OnLoadingTasksCompleted
    {
        add => World.Current.Slot<State>().LoadingTasksCompleted += value;
        remove => World.Current.Slot<State>().LoadingTasksCompleted -= value;
    }

    /// <summary>Sets the bar's range to the number of steps and its target to the index of the step starting (the steps finished).</summary>
    public void UpdateTargetValueForLoadingBar(int completedTaskIndex)
    {
        if (progressSlider is not null)
        {
            progressSlider.MinValue = 0f;
            progressSlider.MaxValue = taskManager?.TotalTasks ?? 0;
        }
        targetPercentage = completedTaskIndex;
        if (statusText is not null)
        {
            statusText.Text = completedTaskIndex == ConnectionStep ? CheckingStatus : LoadingStatus;
        }
    }

    /// <summary>Closes the loading screen once every step has run.</summary>
    public void ShowMenu()
    {
        Hide();
        World.Current.Slot<State>().LoadingTasksCompleted?.Invoke();
    }

    /// <summary>The loading screen cannot be closed by the back key.</summary>
    public override void OnBackPressed()
    {
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        base.OnCreated();
        taskManager = SceneObject.GetBehaviour<TaskManager>();
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        TaskManager.OnTaskExecuted += UpdateTargetValueForLoadingBar;
        TaskManager.OnTasksExecutionCompleted += ShowMenu;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        TaskManager.OnTaskExecuted -= UpdateTargetValueForLoadingBar;
        TaskManager.OnTasksExecutionCompleted -= ShowMenu;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (progressSlider is not null)
        {
            progressSlider.Value = 0f;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (progressSlider is null)
        {
            return;
        }
        var value = progressSlider.Value;
        if (MathUtil.Approximately(value, targetPercentage))
        {
            return;
        }
        // Closes in from below; a target below the bar is taken at once.
        progressSlider.Value = value < targetPercentage
            ? MathUtil.Lerp(value, targetPercentage, Time.DeltaTime * progressLerpSpeed)
            : targetPercentage;
    }

    private sealed class State
    {
        public Action? LoadingTasksCompleted;
    }
}
