using Bellwick.Engine;

namespace Quorvane.Bellwick.Utilities;

/// <summary>
/// Base of a configuration asset class T, loaded once by name and then read by everyone through
/// <see cref="Data"/>. The state is class-level, separate for each T and kept by the world.
/// </summary>
public abstract class ScriptableDatabase<T>
    where T : ScriptableDatabase<T>, new()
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

    /// <summary>The loaded asset (built-in values when it could not be loaded), or null before loading.</summary>
    public static T? GetDataObject() => Run.DataObject;

    /// <summary>
    /// The configuration, for every reader: the loaded asset, or built-in values when it could not be
    /// loaded. Reading it before the loading sequence loaded it is a fault of the program, told in one message.
    /// </summary>
    public static T Data => Run.DataObject ?? throw new InvalidOperationException(
        $"The configuration {typeof(T).Name} is read before the loading sequence loaded it.");

    /// <summary>
    /// Loads the asset with the given name, once; handlers of the event still see IsLoaded false. An asset
    /// that is missing or cannot be read is reported and built-in values take its place, so the game
    /// always runs on a whole configuration; the player is told (see <see cref="ConfigNotices"/>).
    /// </summary>
    public static void LoadDatabase(string assetName)
    {
        var state = Run;
        if (state.DataObject is not null)
        {
            return;
        }
        state.DataObject = Assets.Load(assetName, typeof(T)) as T;
        if (state.DataObject is null)
        {
            Log.Error("Could not find " + typeof(T).FullName + " with name " + assetName + "; built-in values are used.");
            state.DataObject = new T();
            state.DataObject.CheckValues(new ConfigRanges(assetName, builtIn: true));
            ConfigNotices.Add(assetName);
        }
        else
        {
            state.DataObject.CheckValues(new ConfigRanges(assetName, builtIn: false));
        }
        state.ResourceLoaded?.Invoke();
        state.IsLoaded = true;
    }

    /// <summary>
    /// Called once on the loaded asset, before anyone reads it: a value the game cannot work with is
    /// reported with the asset and field named and replaced by the shipped one.
    /// </summary>
    protected virtual void CheckValues(ConfigRanges check)
    {
    }

    private sealed class State
    {
        public T? DataObject;
        public bool IsLoaded;
        public Action? ResourceLoaded;
    }
}
