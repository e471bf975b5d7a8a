/*
 * Turns desktop settings into JSON text and back, and keeps that text on disk without letting a
 * bad file or a disk error that it expects stop the game. Load reads the text and hands it to
 * Parse, which starts from the defaults and lays each known key over them. A number out of range
 * is repaired and logged, while a value of the wrong kind rejects the whole text, which Load then
 * sets aside. Save goes the other way through Format, and skips the disk when the text equals the
 * one last read or written.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Bellwick.Engine;

namespace Bellwick.Desktop.Comfort;

/// <summary>
/// The desktop settings file, <c>settings.json</c> in the config folder. A file that cannot be read
/// as settings is set aside as <c>settings.json.corrupt-&lt;time&gt;</c> and the defaults are used;
/// values out of range are brought into range; unknown keys are ignored. Writes go to a temporary
/// file renamed over the old one, so a crash leaves either the old file or the new one.
/// </summary>
internal sealed class SettingsFile
{
    /// <summary>The file's name in the config folder.</summary>
    public const string FileName = "settings.json";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private readonly Func<DateTime> _now;
    /// <summary>
    /// The exact text last parsed or written with success, or null before that. It holds raw text
    /// rather than settings, so a hand-edited file with other spacing, a clamped value or an
    /// unknown key differs from what Format gives and is rewritten at the next Save.
    /// </summary>
    private string? _lastWritten;

    public SettingsFile(string folder, Func<DateTime>? now = null)
    {
        Folder = folder;
        // The clock only stamps the name of a file set aside; passing one in makes that name
        // predictable.
        _now = now ?? (() => DateTime.Now);
    }

    /// <summary>The config folder the file lives in.</summary>
    public string Folder { get; }

    /// <summary>Full path of the file.</summary>
    public string PathName => System.IO.Path.Combine(Folder, FileName);

    /// <summary>Reads the settings; a missing file gives the defaults, a bad one is set aside (logged) and gives the defaults.</summary>
    public DesktopSettings Load()
    {
        string text;
        try
        {
            // A missing file is an ordinary first start, so nothing is logged. _lastWritten stays
            // as it was, null in a new instance, so the first Save writes even plain defaults.
            if (!File.Exists(PathName))
            {
                return new DesktopSettings();
            }
            text = File.ReadAllText(PathName, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot read the settings file {PathName} ({ex.Message}); using the default settings.");
            return new DesktopSettings();
        }
        try
        {
            var settings = Parse(text);
            // Reached only when Parse accepted the text; a rejected text must not be remembered as
            // what the file holds.
            _lastWritten = text;
            return settings;
        }
        catch (SettingsFormatException ex)
        {
            SetAside(ex.Message);
            return new DesktopSettings();
        }
    }

    /// <summary>Writes the settings unless the file already holds exactly them; a failure is logged and the game goes on.</summary>
    public void Save(DesktopSettings settings)
    {
        var text = Format(settings);
        if (text == _lastWritten)
        {
            return;
        }
        // The temporary file sits in the same folder, so the move below is a rename within one
        // volume, and the process id keeps two running processes from writing to the same
        // temporary file.
        var temporary = PathName + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                stream.Write(bytes);
                // The bytes are forced to disk before the rename; otherwise a power cut could
                // leave the final name on a file with missing content. The stream is also closed
                // by then, as its FileShare.None would get in the way of the move on Windows.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, PathName, overwrite: true);
            // Set only after the move, so a failed write is tried again at the next Save, even
            // with unchanged settings.
            _lastWritten = text;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot write the settings file {PathName}: {ex.Message}");
            TryDelete(temporary);
        }
    }

    /// <summary>The file's text for some settings.</summary>
    public static string Format(DesktopSettings s)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it; reading the buffer earlier could
        // miss the end of the JSON.
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteNumber("windowWidth", s.WindowWidth);
            json.WriteNumber("windowHeight", s.WindowHeight);
            WriteOptional(json, "windowX", s.WindowX);
            WriteOptional(json, "windowY", s.WindowY);
            json.WriteBoolean("fullscreen", s.Fullscreen);
            json.WriteNumber("frameCap", s.FrameCap);
            // Widening a float exposes its binary error, 1.1f becoming about 1.10000002, so three
            // decimals keep the file at 1.1.
            json.WriteNumber("interfaceScale", Math.Round((double)s.InterfaceScale, 3));
            json.WriteBoolean("colorBlindAid", s.ColorBlindAid);
            json.WriteBoolean("frameCounter", s.FrameCounter);
            json.WriteNumber("masterVolume", Math.Round((double)s.MasterVolume, 3));
            json.WriteNumber("effectsVolume", Math.Round((double)s.EffectsVolume, 3));
            json.WriteBoolean("controlsOverlaySeen", s.ControlsOverlaySeen);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>Settings from a file's text; values out of range are clamped with a log line each.</summary>
    public DesktopSettings Parse(string text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            // Rethrown as the one exception type that Load catches, so empty or cut-off text leads
            // to setting the file aside.
            throw new SettingsFormatException($"it is not JSON ({ex.Message})");
        }
        using (document)
        {
            var root = document.RootElement;
            // EnumerateObject throws InvalidOperationException on an array or a bare value, which
            // Load does not catch.
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new SettingsFormatException("it is not a JSON object");
            }
            var defaults = new DesktopSettings();
            var s = defaults;
            // Keys match by exact case, and a key that is absent keeps its default. If a key
            // occurs twice the later value wins, but the earlier one must still be of the right
            // kind.
            foreach (var property in root.EnumerateObject())
            {
                s = property.Name switch
                {
                    "windowWidth" => s with { WindowWidth = Clamp(property.Name, Int(property), DesktopSettings.MinWindowWidth, DesktopSettings.MaxWindowSide) },
                    "windowHeight" => s with { WindowHeight = Clamp(property.Name, Int(property), DesktopSettings.MinWindowHeight, DesktopSettings.MaxWindowSide) },
                    "windowX" => s with { WindowX = OptionalOffset(property) },
                    "windowY" => s with { WindowY = OptionalOffset(property) },
                    "fullscreen" => s with { Fullscreen = Bool(property) },
                    "frameCap" => s with { FrameCap = FrameCap(property) },
                    "interfaceScale" => s with { InterfaceScale = Ranged(property, DesktopSettings.MinInterfaceScale, DesktopSettings.MaxInterfaceScale) },
                    "masterVolume" => s with { MasterVolume = Ranged(property, 0f, 1f) },
                    "effectsVolume" => s with { EffectsVolume = Ranged(property, 0f, 1f) },
                    "colorBlindAid" => s with { ColorBlindAid = Bool(property) },
                    "frameCounter" => s with { FrameCounter = Bool(property) },
                    "controlsOverlaySeen" => s with { ControlsOverlaySeen = Bool(property) },
                    // Keys of later versions (or typos) are left alone; they are dropped at the next write.
                    _ => s,
                };
            }
            return s;
        }
    }

    private int Clamp(string key, int value, int low, int high)
    {
        var kept = Math.Clamp(value, low, high);
        if (kept != value)
        {
            Log.Warning($"Settings file {PathName}: {key} {value} is out of range ({low} to {high}); using {kept}.");
        }
        return kept;
    }

    /// <summary>
    /// Null is a valid value here, meaning no stored position, and matches what WriteOptional
    /// writes.
    /// </summary>
    private int? OptionalOffset(JsonProperty property) =>
        property.Value.ValueKind == JsonValueKind.Null ? null : Clamp(property.Name, Int(property), -DesktopSettings.MaxWindowOffset, DesktopSettings.MaxWindowOffset);

    private int FrameCap(JsonProperty property)
    {
        var value = Int(property);
        if (value is DesktopSettings.GameFrameCap or DesktopSettings.HighFrameCap)
        {
            return value;
        }
        // Picks the nearer cap, with the midpoint going down: (30 + 60) / 2 is 45, so 45 gives 30
        // and 46 gives 60.
        var kept = value > (DesktopSettings.GameFrameCap + DesktopSettings.HighFrameCap) / 2 ? DesktopSettings.HighFrameCap : DesktopSettings.GameFrameCap;
        Log.Warning($"Settings file {PathName}: frameCap {value} is not {DesktopSettings.GameFrameCap} or {DesktopSettings.HighFrameCap}; using {kept}.");
        return kept;
    }

    private float Ranged(JsonProperty property, float low, float high)
    {
        // The kind is tested first because TryGetDouble throws on anything but a number. A number
        // too large for a double, such as 1e999, is refused here, whereas Int clamps it.
        if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetDouble(out var value) || !double.IsFinite(value))
        {
            throw new SettingsFormatException($"{property.Name} is not a number");
        }
        var kept = Math.Clamp(value, low, high);
        if (kept != value)
        {
            Log.Warning($"Settings file {PathName}: {property.Name} {value.ToString(CultureInfo.InvariantCulture)} is out of range ({low.ToString(CultureInfo.InvariantCulture)} to {high.ToString(CultureInfo.InvariantCulture)}); using {kept.ToString(CultureInfo.InvariantCulture)}.");
        }
        return (float)kept;
    }

    private static int Int(JsonProperty property)
    {
        var v = property.Value;
        // Reading as a double accepts whole numbers in any notation, such as 1280.0 or 1.28e3, and
        // refuses 12.5. A windowWidth of 3000000000 passes, becomes 2147483647 below, and Clamp
        // then brings it to 16384.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || d != Math.Floor(d))
        {
            throw new SettingsFormatException($"{property.Name} is not a whole number");
        }
        // Huge numbers are clamped like any other out-of-range value.
        return (int)Math.Clamp(d, int.MinValue, int.MaxValue);
    }

    private static bool Bool(JsonProperty property) => property.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new SettingsFormatException($"{property.Name} is not true or false"),
    };

    private static void WriteOptional(Utf8JsonWriter json, string key, int? value)
    {
        if (value is { } v)
        {
            json.WriteNumber(key, v);
        }
        else
        {
            // Null is written out rather than the key left out, so the file shows each setting
            // that can be edited.
            json.WriteNull(key);
        }
    }

    private void SetAside(string reason)
    {
        // The stamp has no colons, which Windows forbids in file names. It counts whole seconds,
        // so a second bad file within the same second replaces the first.
        var aside = PathName + ".corrupt-" + _now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(PathName, aside, overwrite: true);
            Log.Warning($"The settings file {PathName} cannot be used ({reason}); it was kept as {aside} and the default settings are used.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The settings file {PathName} cannot be used ({reason}) nor set aside ({ex.Message}); the default settings are used.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            // Deleting a file that does not exist is no error, so a Save that failed before
            // creating it adds no second warning as long as the folder exists.
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot remove the temporary settings file {path}: {ex.Message}");
        }
    }

    /// <summary>The file is not settings: malformed JSON or a key of the wrong kind.</summary>
    private sealed class SettingsFormatException(string message) : Exception(message);
}
