using Bellwick.Engine;
using Raylib_cs;

namespace Bellwick.Desktop.Rendering;

/// <summary>
/// The picture of a sprite name: "Textures/&lt;name&gt;.png" in the asset folder when there is one,
/// else an icon painted in code (with the colour-blind aid's symbols when it is on), else none
/// (reported once; the caller draws a rounded rectangle).
/// </summary>
internal sealed unsafe class SpriteTextures(string? assetDirectory, bool colourAid) : IDisposable
{
    private readonly TextureCache _files = new(assetDirectory);
    private readonly Dictionary<string, Texture2D?> _painted = new(StringComparer.Ordinal);

    /// <summary>Sprite names of interface frames: panels, buttons and bars drawn as rounded rectangles.</summary>
    public const string InterfaceFramePrefix = "ui/";

    /// <summary>The texture for a sprite name, or null.</summary>
    public Texture2D? Get(string name)
    {
        if (_files.Find(name) is { } file)
        {
            return file;
        }
        if (_painted.TryGetValue(name, out var known))
        {
            return known;
        }
        Texture2D? texture = IconPainter.Paint(name, colourAid) is { } image ? Upload(image) : null;
        // Interface frames ("ui/…") are tinted rounded rectangles by design; any other name lacks its picture.
        if (texture is null && !name.StartsWith(InterfaceFramePrefix, StringComparison.Ordinal))
        {
            Log.Warning($"Sprite '{name}' has no picture (no Textures/{name}.png and no painted icon); it is drawn as a rounded rectangle.");
        }
        _painted[name] = texture;
        return texture;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var texture in _painted.Values)
        {
            if (texture is { } t)
            {
                Raylib.UnloadTexture(t);
            }
        }
        _painted.Clear();
        _files.Dispose();
    }

    private static Texture2D Upload(IconImage icon)
    {
        var bytes = icon.ToBytes();
        Texture2D texture;
        fixed (byte* pixels = bytes)
        {
            // The image only lends its pixels for the upload; they stay the array's.
            var image = new Image { Data = pixels, Width = icon.Size, Height = icon.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
