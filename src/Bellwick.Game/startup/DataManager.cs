using Bellwick.Engine;
using Bellwick.Engine.Platform;
using Quorvane.Bellwick.Utilities;

namespace Quorvane.Bellwick.Data;

/// <summary>
/// Typed layer over the preferences store. The reads and writes are class-level so any code can use
/// them; the one instance listens for focus loss and quit to flush, and runs the once-per-run load step.
/// </summary>
public sealed class DataManager : Behaviour
{
    /// <summary>Raised once per run by <see cref="LoadData"/>, before the game scene reads the store.</summary>
    public static event Action? OnLoadCloudData
    {
        add => Run.LoadCloudData += value;
        remove => Run.LoadCloudData -= value;
    }

    /// <summary>Raised just before the store is flushed on focus loss and on quit.</summary>
    public static event Action? OnCollectData
    {
        add => Run.CollectData += value;
        remove => Run.CollectData -= value;
    }

    /// <summary>The live instance, or null before the boot scene made one.</summary>
    public static DataManager? Instance
    {
        get => Run.Instance is { } found && found.Exists() ? found : null;
        private set => Run.Instance = value;
    }

    private static State Run => World.Current.Slot<State>();

    /// <summary>Stores a bool as the integer 1 or 0.</summary>
    public static void SetBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);

    /// <summary>Stores an integer.</summary>
    public static void SetInt(string key, int value) => Prefs.SetInt(key, value);

    /// <summary>Stores a double as general-notation text (100, 12.5, 1E+15).</summary>
    public static void SetDouble(string key, double value) => Prefs.SetString(key, GeneralNotation.Format(value));

    /// <summary>Stores a text.</summary>
    public static void SetString(string key, string value) => Prefs.SetString(key, value);

    /// <summary>True exactly when the key holds the integer 1; the default when the key is absent.</summary>
    public static bool GetBool(string key, bool defaultValue) =>
        Prefs.HasKey(key) ? Prefs.GetInt(key, 0) == 1 : defaultValue;

    /// <summary>The integer under the key, or the default when absent.</summary>
    public static int GetInt(string key, int defaultValue) => Prefs.GetInt(key, defaultValue);

    /// <summary>The double under the key, or the default when absent or not a number.</summary>
    public static double GetDouble(string key, double defaultValue)
    {
        if (!Prefs.HasKey(key))
        {
            return defaultValue;
        }
        return GeneralNotation.TryParse(Prefs.GetString(key, ""), out var value) ? value : defaultValue;
    }

    /// <summary>The text under the key, or the default when absent.</summary>
    public static string GetString(string key, string defaultValue) => Prefs.GetString(key, defaultValue);

    /// <summary>Flushes the store to disk.</summary>
    public static void SaveData() => Prefs.Flush();

    /// <summary>The load step of the loading sequence; raises <see cref="OnLoadCloudData"/> once per run.</summary>
    public void LoadData()
    {
        var state = Run;
        if (state.HasLoadedDataThisSession)
        {
            return;
        }
        state.LoadCloudData?.Invoke();
        state.HasLoadedDataThisSession = true;
    }

    /// <summary>Erases every key of the store (anyone's); durable at the next flush.</summary>
    public void ResetData()
    {
        Prefs.DeleteAll();
        Run.HasLoadedDataThisSession = false;
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (Instance is null)
        {
            Instance = this;
            SceneObject.SurviveSceneLoad();
        }
        else
        {
            // Only the behaviour goes; whatever else its object carries stays.
            DestroySelf();
        }
        PublishingSdk.SetUp();
    }

    /// <inheritdoc />
    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus)
        {
            CollectAndFlush();
        }
    }

    /// <inheritdoc />
    protected override void OnQuit() => CollectAndFlush();

    private static void CollectAndFlush()
    {
        Run.CollectData?.Invoke();
        Prefs.Flush();
    }

    private sealed class State
    {
        public bool HasLoadedDataThisSession;
        public DataManager? Instance;
        public Action? LoadCloudData;
        public Action? CollectData;
    }
}
