using Bellwick.Engine;

namespace Quorvane.Bellwick.Utilities;

/// <summary>
/// Base of a behaviour class with one instance for the whole run: the first one created survives
/// scene loads, and any later one removes its whole object.
/// </summary>
public abstract class BehaviourSingletonPersistent<T> : Behaviour
    where T : BehaviourSingletonPersistent<T>
{
    private static T? _instance;

    static BehaviourSingletonPersistent()
    {
        ClassState.OnReset(() => _instance = null);
    }

    /// <summary>The first instance created, or null before one exists (or once it was destroyed).</summary>
    public static T? Instance
    {
        get => _instance.Exists() ? _instance : null;
        private set => _instance = value;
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
}
