using Bellwick.Engine;

namespace Quorvane.Bellwick.Utilities;

/// <summary>
/// Base of a behaviour class with one instance in the loaded scenes, found (or made, hidden) on the
/// first read of <see cref="Instance"/>.
/// </summary>
public abstract class BehaviourSingleton<T> : Behaviour
    where T : Behaviour, new()
{
    private static T? _instance;

    static BehaviourSingleton()
    {
        ClassState.OnReset(() => _instance = null);
    }

    /// <summary>The instance: the first live one found in the scene, or a new hidden one when there is none.</summary>
    public static T Instance
    {
        get
        {
            if (_instance.Exists())
            {
                return _instance;
            }
            _instance = null;
            var found = World.Current.FindBehaviours<T>();
            if (found.Count > 0)
            {
                _instance = found[0];
                if (found.Count > 1)
                {
                    Log.Error("There is more than one " + typeof(T).Name + " in the scene.");
                }
            }
            if (_instance is null)
            {
                var host = new SceneObject("") { Hidden = true };
                _instance = host.AddBehaviour<T>();
            }
            return _instance;
        }
    }
}
