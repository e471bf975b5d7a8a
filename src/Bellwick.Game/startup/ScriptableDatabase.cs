using Bellwick.Engine;

namespace Quorvane.Bellwick.Utilities;

/// <summary>
/// Base of a configuration asset class T, loaded once by name and then read by everyone through
/// <see cref="GetDataObject"/>. The state is class-level, separate for each T and kept by the world.
/// </summary>
public abstract class ScriptableDatabase<T>
    where T : ScriptableDatabase<T>
{
    /// <summary>Raised by <see cref="LoadDatabase"/> after the load attempt, found or not.</summary>
    public static event Action? OnResourceLoaded
    {
        add => Run.ResourceLoaded += value;
        remove => Run.ResourceLoaded -= value;
    }

    /// <summary>True once <see cref="LoadDatabase"/> has run to its end, whether or not the asset was found.</summary>
    public static bool IsLoaded => Run.IsLoaded;

    private static State Run => World.Current.Slot<State>();

    /// <summary>The loaded asset, or null before loading (or when it was not found).</summary>
    public static T? GetDataObject() => Run.DataObject;

    /// <summary>Loads the asset with the given name, once; handlers of the event still see IsLoaded false.</summary>
    public static void LoadDatabase(string assetName)
    {
        var state = Run;
        if (state.DataObject is not null)
        {
            return;
        }
        state.DataObject = Assets.Load(assetName) as T;
        if (state.DataObject is null)
        {
            Log.Error("Could not find " + typeof(T).FullName + " with name " + assetName);
        }
        else
        {
            state.DataObject.CheckValues(assetName);
        }
        state.ResourceLoaded?.Invoke();
        state.IsLoaded = true;
    }

    /// <summary>
    /// Called once on the loaded asset, before anyone reads it: a value the game cannot work with is
    /// reported with the asset and field named and replaced by a safe one.
    /// </summary>
    protected virtual void CheckValues(string assetName)
    {
    }

    private sealed class State
    {
        public T? DataObject;
        public bool IsLoaded;
        public Action? ResourceLoaded;
    }
}
