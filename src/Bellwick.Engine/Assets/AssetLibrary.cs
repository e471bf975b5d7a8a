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
    private readonly Dictionary<string, object> _registered = new(StringComparer.Ordinal);

    /// <summary>The folder assets are read from, or null.</summary>
    public string? Directory { get; } = directory;

    /// <summary>Serializer settings shared by every asset (fields included, enums by name).</summary>
    public static JsonSerializerOptions JsonOptions => Options;

    /// <summary>Makes an object loadable under a name without a file.</summary>
    public void Register(string name, object asset) => _registered[name] = asset;

    /// <summary>
    /// The asset with a name, or null when there is none. A file that is not valid JSON, or names an
    /// unknown type, is reported with an error line naming the file, line and position.
    /// </summary>
    public object? Load(string name)
    {
        if (_registered.TryGetValue(name, out var registered))
        {
            return registered;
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
        try
        {
            using var stream = File.OpenRead(path);
            using var document = JsonDocument.Parse(stream, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = document.RootElement;
            if (!root.TryGetProperty("type", out var typeElement) || typeElement.GetString() is not { } typeName)
            {
                Log.Error($"Asset file {path} has no \"type\" property.");
                return null;
            }
            var type = FindType(typeName);
            if (type is null)
            {
                Log.Error($"Asset file {path} names unknown type {typeName}.");
                return null;
            }
            var data = root.TryGetProperty("data", out var d) ? d : default;
            return data.ValueKind == JsonValueKind.Undefined
                ? Activator.CreateInstance(type)
                : data.Deserialize(type, Options);
        }
        catch (JsonException ex)
        {
            Log.Error($"Asset file {path} is not valid JSON (line {(ex.LineNumber ?? 0) + 1}, position {(ex.BytePositionInLine ?? 0) + 1}): {ex.Message}");
            return null;
        }
        catch (IOException ex)
        {
            Log.Error($"Asset file {path} could not be read: {ex.Message}");
            return null;
        }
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
}
