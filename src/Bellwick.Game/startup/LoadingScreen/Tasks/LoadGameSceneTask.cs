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
        // The scene's few thousand objects are the heap's first survivors. Left alone, the first collection in
        // play (about a minute in) moves them all and stalls a frame for 7-13 ms; collected here, after the
        // scene's first frame and behind the loading screen, they cost a quiet frame about 5 ms once.
        yield return null;
        yield return null;
        GC.Collect();
        LoadingScreenTasks.StartNextTask();
    }
}
