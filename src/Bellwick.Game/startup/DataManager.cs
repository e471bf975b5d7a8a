using System.Globalization;
using Bellwick.Engine;
using Bellwick.Engine.Platform;
using Quorvane.Bellwick.Utilities;

namespace Quorvane.Bellwick.Data;

/// <summary>
/// Typed layer over the preferences store. The reads and writes are class-level so any code can use
/// them; the one instance flushes on focus loss and quit, saves while the game runs (a desktop game can
/// be killed without a focus change), and runs the once-per-run load step.
/// </summary>
public sealed class DataManager : Behaviour
{
    /// <summary>
    /// Seconds of play between saves while there are changes. Under 10 s, so that with the time a write
    /// takes a hard kill never loses more than 10 s of play.
    /// </summary>
    public const double AutosaveSeconds = 9;

    /// <summary>How the log line of each save while the game runs begins; it goes on with the play time, so no two are alike.</summary>
    public const string SavingLine = "Saving progress at ";

    /// <summary>How the log line of the first change after a save begins; it goes on with the play time.</summary>
    public const string UnsavedLine = "Unsaved progress from ";

    private double _lastSaveTime;
    private bool _unsaved;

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

    /// <summary>
    /// Stores a double as general-notation text (100, 12.5, 1E+15). A value that is not a finite number
    /// (an overflow) is refused with one error line per key and the stored value stays.
    /// </summary>
    public static void SetDouble(string key, double value)
    {
        if (!double.IsFinite(value))
        {
            ReportBadNumber(key, $"Preference '{key}': {GeneralNotation.Format(value)} is not a finite number and was not stored; the value before stays.");
            return;
        }
        Prefs.SetString(key, GeneralNotation.Format(value));
    }

    /// <summary>Stores a text.</summary>
    public static void SetString(string key, string value) => Prefs.SetString(key, value);

    /// <summary>True exactly when the key holds the integer 1; the default when the key is absent.</summary>
    public static bool GetBool(string key, bool defaultValue) =>
        Prefs.HasKey(key) ? Prefs.GetInt(key, 0) == 1 : defaultValue;

    /// <summary>The integer under the key, or the default when absent.</summary>
    public static int GetInt(string key, int defaultValue) => Prefs.GetInt(key, defaultValue);

    /// <summary>
    /// The double under the key, or the default when absent or not a number. A stored value that is not
    /// finite (NaN, an infinity, or beyond the range of a double such as 1e400) is reported once per key
    /// and read as absent: nothing downstream ever sees it.
    /// </summary>
    public static double GetDouble(string key, double defaultValue)
    {
        if (!Prefs.HasKey(key))
        {
            return defaultValue;
        }
        var text = Prefs.GetString(key, "");
        if (!GeneralNotation.TryParse(text, out var value))
        {
            return defaultValue;
        }
        if (!double.IsFinite(value))
        {
            ReportBadNumber(key, $"Preference '{key}' holds \"{text}\", which is not a finite number; it is read as absent ({GeneralNotation.Format(defaultValue)}).");
            return defaultValue;
        }
        return value;
    }

    /// <summary>The text under the key, or the default when absent.</summary>
    public static string GetString(string key, string defaultValue) => Prefs.GetString(key, defaultValue);

    /// <summary>Flushes the store to disk.</summary>
    public static void SaveData() => Prefs.Flush();

    /// <summary>Asks for a save at the end of this frame: a purchase, an unlock, a hire or an upgrade is never left to the timer.</summary>
    public static void SaveSoon() => Run.SaveSoon = true;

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
    protected override void OnLateFrame()
    {
        var now = SceneObject.World.Clock.UnscaledTime;
        var store = SceneObject.World.Prefs;
        var state = Run;
        if (!store.IsDirty)
        {
            state.SaveSoon = false;
            _unsaved = false;
            _lastSaveTime = now;
            return;
        }
        // The two lines tell from the log how much play a hard kill cost: from the first unsaved change
        // to the end. Without a window a save is on disk when its line is written.
        // A write under way leaves the store dirty until it lands; only what is left after it is unsaved.
        if (!_unsaved && !store.IsWriting)
        {
            _unsaved = true;
            Log.Info(UnsavedLine + PlayTime(now));
        }
        // The disk write runs off the frame; while one is under way the next waits for a later frame.
        if ((state.SaveSoon || now - _lastSaveTime >= AutosaveSeconds) && store.FlushInBackground())
        {
            state.SaveSoon = false;
            _unsaved = false;
            _lastSaveTime = now;
            Log.Info(SavingLine + PlayTime(now));
        }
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

    private static void ReportBadNumber(string key, string line)
    {
        if (Run.ReportedBadNumbers.Add(key))
        {
            Log.Error(line);
        }
    }

    private static string PlayTime(double seconds) => seconds.ToString("F1", CultureInfo.InvariantCulture) + " s of play";

    private sealed class State
    {
        public bool HasLoadedDataThisSession;
        public DataManager? Instance;
        public Action? LoadCloudData;
        public Action? CollectData;

        // A purchase asked for a save at the end of the frame.
        public bool SaveSoon;

        // Keys already reported for a number that is not finite: a balance read every frame is reported once a run.
        public readonly HashSet<string> ReportedBadNumbers = new(StringComparer.Ordinal);
    }
}
