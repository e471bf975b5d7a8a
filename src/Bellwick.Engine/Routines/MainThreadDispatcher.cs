using System.Collections;
using System.Collections.Concurrent;

namespace Bellwick.Engine;

/// <summary>
/// Runs routines that belong to no scene, and actions posted from other threads, on the main thread.
/// Lives on a hidden object that survives every scene load.
/// </summary>
public sealed class MainThreadDispatcher : Behaviour
{
    private readonly ConcurrentQueue<Action> _posted = new();

    /// <summary>The current world's dispatcher, created on first use.</summary>
    public static MainThreadDispatcher Instance
    {
        get
        {
            var world = World.Current;
            var existing = world.FindBehaviours<MainThreadDispatcher>().FirstOrDefault();
            if (existing is not null)
            {
                return existing;
            }
            var host = new SceneObject("Main Thread Dispatcher") { Hidden = true };
            host.SurviveSceneLoad();
            return host.AddBehaviour<MainThreadDispatcher>();
        }
    }

    /// <summary>Starts a routine on the dispatcher.</summary>
    public static Routine Run(IEnumerator routine) => Instance.StartRoutine(routine);

    /// <summary>Queues an action from any thread; it runs on the main thread in the next per-frame step.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>Runs the posted actions, in order.</summary>
    protected internal override void OnFrame()
    {
        while (_posted.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Fault("Posted action failed", ex);
            }
        }
    }
}
