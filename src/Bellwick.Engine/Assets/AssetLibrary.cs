using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Bellwick.Engine.Audio;

namespace Bellwick.Engine;

/// <summary>
/// Assets loaded synchronously by name. On disk an asset is "&lt;name&gt;.json" in the asset folder:
/// <c>{ "type": "Full.Type.Name", "data": { fields… } }</c>. Tests may register objects in code.
/// </summary>
public sealed class AssetLibrary(string? directory)
{
    private static readonly JsonSerializerOptions Options = CreateOptions();
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];
    private readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);

    /// <summary>The folder assets are read from, or null.</summary>
    public string? Directory { get; } = directory;

    /// <summary>Serializer settings shared by every asset (fields included, enums by name).</summary>
    public static JsonSerializerOptions JsonOptions => Options;

    /// <summary>
    /// Makes the serializer's contract for an asset type (its members, their accessors and converters) ahead of
    /// the first read of that type, which it would otherwise make; a build in steps can do it a step before the
    /// read. A type the serializer cannot build is left to the read, which reports it.
    /// </summary>
    public static void PrepareType(Type type)
    {
        try
        {
            Options.GetTypeInfo(type);
        }
        catch (Exception ex) when (ex is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            // The read of an asset of this type meets the same fault and reports it with the file's name.
        }
    }

    /// <summary>Makes an object loadable under a name without a file.</summary>
    public void Register(string name, object asset) => _registered[name] = asset;

    /// <summary>
    /// The asset with a name, or null when there is none. A file that is not valid JSON, is not shaped
    /// as an asset, names an unknown type or holds data that does not fit it is reported with an error
    /// line naming the file (and, for JSON faults, the line and position in it).
    /// </summary>
    public object? Load(string name) => Load(name, typeof(object));

    /// <summary>
    /// The asset with a name when it is of <paramref name="expected"/> (or derives from it), else null.
    /// A file naming another type is reported and nothing of that type is built.
    /// </summary>
    public object? Load(string name, Type expected)
    {
        if (_registered.TryGetValue(name, out var registered))
        {
            return expected.IsInstanceOfType(registered) ? registered : null;
        }
        if (Directory is null)
        {
            return null;
        }
        var path = Path.Combine(Directory, name + ".json");
        if (!File.Exists(path))
        {
            return null;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Asset file {path} could not be read: {ex.Message}");
            return null;
        }
        try
        {
            // Editors may start the file with a byte-order mark, which the JSON reader does not take.
            var json = bytes.AsSpan();
            return Read(path, json.StartsWith(Utf8Bom) ? json[Utf8Bom.Length..] : json, expected);
        }
        catch (JsonException ex)
        {
            Log.Error($"Asset file {path} is faulty at line {(ex.LineNumber ?? 0) + 1}, position {(ex.BytePositionInLine ?? 0) + 1}: {WithoutPosition(ex.Message)}");
            return null;
        }
        catch (Exception ex) when (ex is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"Asset file {path} names a type that cannot be built from JSON: {WithoutPosition(ex.Message)}");
            return null;
        }
    }

    private static object? Read(string path, ReadOnlySpan<byte> json, Type expected)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            Log.Error($"Asset file {path} does not hold a JSON object.");
            return null;
        }
        string? typeName = null;
        var dataStart = -1;
        var dataLength = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var property = reader.GetString();
            reader.Read();
            var start = (int)reader.TokenStartIndex;
            if (property == "type" && reader.TokenType == JsonTokenType.String)
            {
                typeName = reader.GetString();
            }
            reader.Skip();
            if (property == "data")
            {
                dataStart = start;
                dataLength = (int)reader.BytesConsumed - start;
            }
        }
        // Read to the end so that anything after the object is reported too.
        while (reader.Read())
        {
        }

        if (typeName is null)
        {
            Log.Error($"Asset file {path} has no \"type\" text.");
            return null;
        }
        var type = FindType(typeName);
        if (type is null)
        {
            Log.Error($"Asset file {path} names unknown type {typeName}.");
            return null;
        }
        if (!expected.IsAssignableFrom(type))
        {
            Log.Error($"Asset file {path} holds a {typeName} where a {expected.FullName} was expected.");
            return null;
        }
        // No data means every field keeps its default.
        var asset = dataStart < 0
            ? JsonSerializer.Deserialize("{}"u8, type, Options)
            : DeserializeAt(json, dataStart, dataLength, type);
        if (asset is null)
        {
            Log.Error($"Asset file {path} holds null data.");
        }
        return asset;
    }

    // The serializer counts lines from the start of what it is given; the report counts from the file's.
    private static object? DeserializeAt(ReadOnlySpan<byte> json, int start, int length, Type type)
    {
        try
        {
            return JsonSerializer.Deserialize(json.Slice(start, length), type, Options);
        }
        catch (JsonException ex)
        {
            var before = json[..start];
            var line = before.Count((byte)'\n');
            var column = start - (before.LastIndexOf((byte)'\n') + 1);
            var innerLine = ex.LineNumber ?? 0;
            var position = innerLine == 0 ? column + (ex.BytePositionInLine ?? 0) : ex.BytePositionInLine ?? 0;
            throw new JsonException(ex.Message, ex.Path, line + innerLine, position, ex);
        }
    }

    // The serializer's message ends with its own zero-based position, which the report gives already.
    private static string WithoutPosition(string message)
    {
        var at = message.LastIndexOf("LineNumber:", StringComparison.Ordinal);
        return at < 0 ? message : message[..at].TrimEnd(' ', '|');
    }

    private static Type? FindType(string fullName)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var type = assembly.GetType(fullName, throwOnError: false);
            if (type is not null)
            {
                return type;
            }
        }
        return null;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            WriteIndented = true,
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.Converters.Add(new AudioClipConverter());
        options.Converters.Add(new Vector2Converter());
        options.Converters.Add(new Vector3Converter());
        // Shared by every world: frozen, so none can change it for the others.
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    private sealed class AudioClipConverter : JsonConverter<AudioClip>
    {
        public override AudioClip? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var name = reader.GetString();
            if (string.IsNullOrEmpty(name))
            {
                return null;
            }
            var clip = AudioClips.Find(name);
            if (clip is null)
            {
                Log.Warning($"Sound '{name}' is not registered; it stays silent.");
            }
            return clip;
        }

        public override void Write(Utf8JsonWriter writer, AudioClip value, JsonSerializerOptions options) => writer.WriteStringValue(value.Name);
    }

    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = JsonSerializer.Deserialize<float[]>(ref reader, options) ?? [];
            return new Vector2(v.ElementAtOrDefault(0), v.ElementAtOrDefault(1));
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, new[] { value.X, value.Y }, options);
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = JsonSerializer.Deserialize<float[]>(ref reader, options) ?? [];
            return new Vector3(v.ElementAtOrDefault(0), v.ElementAtOrDefault(1), v.ElementAtOrDefault(2));
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, new[] { value.X, value.Y, value.Z }, options);
    }
}

/// <summary>Static view of the current world's assets.</summary>
public static class Assets
{
    /// <summary>The asset with a name, or null.</summary>
    public static object? Load(string name) => World.Current.Assets.Load(name);

    /// <summary>The asset with a name when it is of the expected type, or null.</summary>
    public static object? Load(string name, Type expected) => World.Current.Assets.Load(name, expected);
}
