using System.Numerics;
using Bellwick.Engine;
using Raylib_cs;

namespace Bellwick.Desktop.Rendering;

/// <summary>
/// The interface's font at a few sizes, so any letter height is drawn from an atlas near it: DejaVu
/// Sans Bold (the program's own copy, else the system's), else DejaVu Sans, else Raylib's built-in font
/// (with a log line).
/// </summary>
internal sealed class InterfaceFonts : IDisposable
{
    /// <summary>The program's own folder of fonts: a published build carries its font there.</summary>
    public const string FolderName = "Fonts";

    /// <summary>Where the fonts are looked for, best first: beside the program, then the system's.</summary>
    public static readonly string[] Candidates =
    [
        Path.Combine(AppContext.BaseDirectory, FolderName, "DejaVuSans-Bold.ttf"),
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];

    private static readonly int[] Sizes = [16, 24, 36, 54, 80];

    private readonly Font[] _fonts;
    private readonly bool _owned;

    public InterfaceFonts()
    {
        var codepoints = Codepoints();
        foreach (var path in Candidates)
        {
            if (!File.Exists(path))
            {
                continue;
            }
            var fonts = Sizes.Select(size => Raylib.LoadFontEx(path, size, codepoints, codepoints.Length)).ToArray();
            if (fonts.All(f => Raylib.IsFontValid(f)))
            {
                foreach (var font in fonts)
                {
                    // Letters are drawn a little smaller or larger than their atlas; smooth filtering keeps them clean.
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                }
                _fonts = fonts;
                _owned = true;
                return;
            }
            foreach (var font in fonts.Where(f => Raylib.IsFontValid(f)))
            {
                Raylib.UnloadFont(font);
            }
        }
        Log.Warning($"No interface font found (looked for {string.Join(", ", Candidates)}); using Raylib's built-in font.");
        _fonts = [Raylib.GetFontDefault()];
    }

    /// <summary>True when drawing with Raylib's built-in font.</summary>
    public bool IsBuiltIn => !_owned;

    /// <summary>The font to draw letters of a pixel height with: the smallest atlas at least that tall, else the largest.</summary>
    public Font For(float pixelSize)
    {
        foreach (var font in _fonts)
        {
            if (font.BaseSize >= pixelSize)
            {
                return font;
            }
        }
        return _fonts[^1];
    }

    /// <summary>Space between letters at a pixel height: none for the TTF, which has its own advances.</summary>
    public float Spacing(float pixelSize) => _owned ? 0f : pixelSize / 10f;

    /// <summary>Width in pixels of a text (one line) at a pixel height.</summary>
    public float Measure(string text, float pixelSize) =>
        pixelSize <= 0f || text.Length == 0 ? 0f : Raylib.MeasureTextEx(For(pixelSize), text, pixelSize, Spacing(pixelSize)).X;

    /// <summary>Draws one line with its top-left corner at a screen point, turned by degrees clockwise.</summary>
    public void Draw(string text, Vector2 topLeft, float pixelSize, float degrees, Raylib_cs.Color color) =>
        Raylib.DrawTextPro(For(pixelSize), text, topLeft, Vector2.Zero, degrees, pixelSize, Spacing(pixelSize), color);

    /// <inheritdoc />
    public void Dispose()
    {
        if (_owned)
        {
            foreach (var font in _fonts)
            {
                Raylib.UnloadFont(font);
            }
        }
    }

    // Latin-1 and the punctuation a shop's texts use; other letters would show as '?'.
    private static int[] Codepoints() =>
        Enumerable.Range(32, 95)
            .Concat(Enumerable.Range(160, 96))
            .Concat("€…—–•×÷°‘’“”✓→".Select(c => (int)c))
            .ToArray();
}
