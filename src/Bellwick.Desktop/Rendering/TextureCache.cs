using Bellwick.Engine;
using Raylib_cs;

namespace Bellwick.Desktop.Rendering;

/// <summary>Textures by name, read once from "Textures/&lt;name&gt;.png" in the asset folder; a missing one is reported once and drawn plain.</summary>
internal sealed class TextureCache(string? assetDirectory) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>The texture with a name, or null when there is none (reported once).</summary>
    public Texture2D? Get(string name)
    {
        var texture = Find(name);
        if (texture is null && _reported.Add(name))
        {
            Log.Warning($"Texture '{name}' not found{(assetDirectory is null ? "" : $" at {PathOf(assetDirectory, name)}")}; shapes using it are drawn without it.");
        }
        return texture;
    }

    /// <summary>The texture with a name, or null when there is none, without reporting it.</summary>
    public Texture2D? Find(string name)
    {
        if (_byName.TryGetValue(name, out var known))
        {
            return known;
        }
        Texture2D? texture = null;
        var path = assetDirectory is null ? null : PathOf(assetDirectory, name);
        if (path is not null && File.Exists(path))
        {
            var loaded = Raylib.LoadTexture(path);
            if (Raylib.IsTextureValid(loaded))
            {
                Raylib.GenTextureMipmaps(ref loaded);
                Raylib.SetTextureFilter(loaded, TextureFilter.Trilinear);
                texture = loaded;
            }
        }
        _byName[name] = texture;
        return texture;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var texture in _byName.Values)
        {
            if (texture is { } t)
            {
                Raylib.UnloadTexture(t);
            }
        }
        _byName.Clear();
    }

    private static string PathOf(string assetDirectory, string name) => Path.Combine(assetDirectory, "Textures", name + ".png");
}
