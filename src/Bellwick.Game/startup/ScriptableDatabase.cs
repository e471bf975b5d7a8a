using Bellwick.Engine;

namespace Quorvane.Bellwick.Utilities;

/// <summary>
/// Base of a configuration asset class T, loaded once by name and then read by everyone through
/// <see cref="GetDataObject"/>. The state is class-level and separate for each T.
/// </summary>
public abstract class ScriptableDatabase<T>
    where T : ScriptableDatabase<T>
{
    private static T? _dataObject;

    static ScriptableDatabase()
    {
        ClassState.OnReset(() =>
        {
            _dataObject = null;
            IsLoaded = false;
            OnResourceLoaded = null;
        });
    }

    /// <summary>Raised by <see cref="LoadDatabase"/> after the load attempt, found or not.</summary>
    public static event Action? OnResourceLoaded;

    /// <summary>True once <see cref="LoadDatabase"/> has run to its end, whether or not the asset was found.</summary>
    public static bool IsLoaded { get; private set; }

    /// <summary>The loaded asset, or null before loading (or when it was not found).</summary>
    public static T? GetDataObject() => _dataObject;

    /// <summary>Loads the asset with the given name, once; handlers of the event still see IsLoaded false.</summary>
    public static void LoadDatabase(string assetName)
    {
        if (_dataObject is not null)
        {
            return;
        }
        _dataObject = Assets.Load(assetName) as T;
        if (_dataObject is null)
        {
            Log.Error("Could not find " + typeof(T).FullName + " with name " + assetName);
        }
        else
        {
            _dataObject.CheckValues(assetName);
        }
        OnResourceLoaded?.Invoke();
        IsLoaded = true;
    }

    /// <summary>
    /// Called once on the loaded asset, before anyone reads it: a value the game cannot work with is
    /// reported with the asset and field named and replaced by a safe one.
    /// </summary>
    protected virtual void CheckValues(string assetName)
    {
    }
}
