using Bellwick.Engine;

namespace Quorvane.Bellwick.Utilities;

/// <summary>
/// Base of a behaviour class with one instance for the whole run: the first one created survives
/// scene loads, and any later one removes its whole object.
/// </summary>
public abstract class BehaviourSingletonPersistent<T> : Behaviour
    where T : BehaviourSingletonPersistent<T>
{
    /// <summary>The first instance created, or null before one exists (or once it was destroyed).</summary>
    public static T? Instance
    {
        get => World.Current.Slot<State>().Instance is { } found && found.Exists() ? found : null;
        private set => World.Current.Slot<State>().Instance = value;
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (Instance is not null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Instance = (T)this;
        SceneObject.SurviveSceneLoad();
    }

    private sealed class State
    {
        public T? Instance;
    }
}
