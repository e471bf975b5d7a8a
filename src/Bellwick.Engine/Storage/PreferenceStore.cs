namespace Bellwick.Engine;

/// <summary>The kind of a stored preference entry.</summary>
public enum PreferenceKind
{
    Integer = 0,
    Float = 1,
    Text = 2,
}

/// <summary>One typed entry of the preferences store.</summary>
public readonly record struct PreferenceEntry(PreferenceKind Kind, long Integer, double Float, string? Text)
{
    /// <summary>An integer entry.</summary>
    public static PreferenceEntry OfInt(int value) => new(PreferenceKind.Integer, value, 0, null);

    /// <summary>A float entry.</summary>
    public static PreferenceEntry OfFloat(float value) => new(PreferenceKind.Float, 0, value, null);

    /// <summary>A text entry.</summary>
    public static PreferenceEntry OfText(string value) => new(PreferenceKind.Text, 0, 0, value);
}

/// <summary>
/// The preferences store: integer, float and text entries by key. Values change in memory at once;
/// <see cref="Flush"/> makes them durable. This base keeps them in memory only. Every operation may be
/// called from any thread (a signal or the process's exit saves from its own thread).
/// </summary>
public class PreferenceStore
{
    private readonly Dictionary<string, PreferenceEntry> _entries = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    // Each change counts up; a save records the count it wrote, so a save of an older state never
    // marks a newer one clean.
    private long _version;
    private long _savedVersion;

    // Keys already reported as holding the wrong kind: a key read every frame is reported once a run.
    private readonly HashSet<string> _reportedWrongKind = new(StringComparer.Ordinal);

    /// <summary>True when there are changes not yet flushed.</summary>
    public bool IsDirty => Interlocked.Read(ref _version) != Interlocked.Read(ref _savedVersion);

    /// <summary>True while a write started by <see cref="FlushInBackground"/> is under way; the in-memory store never writes.</summary>
    public virtual bool IsWriting => false;

    /// <summary>The integer under a key, or the default when absent or of another kind.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Integer, out var e) ? (int)e.Integer : defaultValue;

    /// <summary>Stores an integer.</summary>
    public void SetInt(string key, int value) => Put(key, PreferenceEntry.OfInt(value));

    /// <summary>The float under a key, or the default when absent or of another kind.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var e) ? (float)e.Float : defaultValue;

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value) => Put(key, PreferenceEntry.OfFloat(value));

    /// <summary>The text under a key, or the default when absent or of another kind.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.Text, out var e) ? e.Text ?? defaultValue : defaultValue;

    /// <summary>Stores a text.</summary>
    public void SetString(string key, string value) => Put(key, PreferenceEntry.OfText(value ?? ""));

    /// <summary>True when any entry exists under the key.</summary>
    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _entries.ContainsKey(key);
        }
    }

    /// <summary>Removes the entry under a key.</summary>
    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_entries.Remove(key))
            {
                _version++;
            }
        }
    }

    /// <summary>Removes every entry.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_entries.Count > 0)
            {
                _entries.Clear();
                _version++;
            }
        }
    }

    /// <summary>Every key now held, in ordinal order.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (_gate)
            {
                return _entries.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray();
            }
        }
    }

    /// <summary>Makes the current entries durable before returning. The in-memory store only clears its dirty flag.</summary>
    public virtual void Flush() => MarkSaved(Snapshot().Version);

    /// <summary>
    /// Starts making the current entries durable without waiting for the disk; the state written is the
    /// one of this moment. False when the store is busy with an earlier write and started nothing. The
    /// in-memory store saves at once.
    /// </summary>
    public virtual bool FlushInBackground()
    {
        Flush();
        return true;
    }

    /// <summary>A consistent copy of the entries and the change count it holds.</summary>
    protected (long Version, KeyValuePair<string, PreferenceEntry>[] Entries) Snapshot()
    {
        lock (_gate)
        {
            return (_version, _entries.ToArray());
        }
    }

    /// <summary>Records that the state of change count <paramref name="version"/> is durable.</summary>
    protected void MarkSaved(long version)
    {
        lock (_gate)
        {
            _savedVersion = Math.Max(_savedVersion, version);
        }
    }

    /// <summary>True when the state of change count <paramref name="version"/> or a newer one is already durable.</summary>
    protected bool IsSaved(long version) => Interlocked.Read(ref _savedVersion) >= version;

    /// <summary>Replaces the in-memory entries with loaded ones, without marking them dirty.</summary>
    protected void ReplaceAll(IEnumerable<KeyValuePair<string, PreferenceEntry>> entries)
    {
        lock (_gate)
        {
            _entries.Clear();
            foreach (var (key, value) in entries)
            {
                _entries[key] = value;
            }
            _savedVersion = _version;
        }
    }

    /// <summary>Looks an entry up; an entry of another kind is reported once per key and reads as absent.</summary>
    protected virtual bool TryGet(string key, PreferenceKind kind, out PreferenceEntry entry)
    {
        lock (_gate)
        {
            if (!_entries.TryGetValue(key, out entry))
            {
                return false;
            }
            if (entry.Kind == kind)
            {
                return true;
            }
            if (!_reportedWrongKind.Add(key))
            {
                return false;
            }
        }
        Log.Error($"Preference '{key}' holds a {entry.Kind} entry where a {kind} entry was expected; the default is used.");
        return false;
    }

    private void Put(string key, PreferenceEntry entry)
    {
        lock (_gate)
        {
            _entries[key] = entry;
            _version++;
        }
    }
}

/// <summary>Static view of the current world's preferences store.</summary>
public static class Prefs
{
    private static PreferenceStore Store => World.Current.Prefs;

    /// <summary>The integer under a key, or the default.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <summary>Stores an integer.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>The float under a key, or the default.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <summary>Stores a float.</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>The text under a key, or the default.</summary>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>Stores a text.</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>True when an entry exists under the key.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Removes the entry under a key.</summary>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Removes every entry.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Makes the entries durable.</summary>
    public static void Flush() => Store.Flush();


}
