using System.Collections;
using Bellwick.Engine;

namespace Quorvane.Bellwick.Loading_Screen.Loading_Tasks.Tasks;

/// <summary>Loads the game scene in the background, replacing the boot scene.</summary>
public sealed class LoadGameSceneTask(LoadingScreenTasks loadingScreenTasks) : Task(loadingScreenTasks)
{
    /// <inheritdoc />
    public override void StartTask() => MainThreadDispatcher.Run(LoadScene());

    // On the dispatcher, which survives the load it starts.
    private IEnumerator LoadScene()
    {
        var load = Scenes.LoadAsync("Game");
        while (!load.IsDone)
        {
            yield return null;
        }
        LoadingScreenTasks.StartNextTask();
    }
}
