using Bellwick.Engine;

namespace Quorvane.Bellwick.Utilities;

/// <summary>
/// Base of a behaviour class with one instance in the loaded scenes, found (or made, hidden) on the
/// first read of <see cref="Instance"/>.
/// </summary>
public abstract class BehaviourSingleton<T> : Behaviour
    where T : Behaviour, new()
{
    /// <summary>The instance: the first live one found in the scene, or a new hidden one when there is none.</summary>
    public static T Instance
    {
        get
        {
            var world = World.Current;
            var state = world.Slot<State>();
            if (state.Instance.Exists())
            {
                return state.Instance;
            }
            state.Instance = null;
            var found = world.FindBehaviours<T>();
            if (found.Count > 0)
            {
                state.Instance = found[0];
                if (found.Count > 1)
                {
                    Log.Error("There is more than one " + typeof(T).Name + " in the scene.");
                }
            }
            if (state.Instance is null)
            {
                var host = new SceneObject("") { Hidden = true };
                state.Instance = host.AddBehaviour<T>();
            }
            return state.Instance;
        }
    }

    private sealed class State
    {
        public T? Instance;
    }
}
