using System.Numerics;
using Bellwick.Engine;
using Raylib_cs;

namespace Bellwick.Desktop.Rendering;

/// <summary>The frame counter in the bottom-left corner (where the heads-up display has nothing), in DejaVu Sans where installed, else Raylib's built-in font.</summary>
internal sealed class FrameOverlay : IDisposable
{
    private const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const int FontSize = 18;

    private readonly Font _font;
    private readonly bool _ownsFont;
    private long _shownFrame = -1;
    private int _shownFps = -1;
    private string _text = "";

    public FrameOverlay()
    {
        if (File.Exists(FontPath))
        {
            _font = Raylib.LoadFontEx(FontPath, FontSize, null, 0);
            _ownsFont = Raylib.IsFontValid(_font);
        }
        if (!_ownsFont)
        {
            Log.Warning($"Font {FontPath} not found; using Raylib's built-in font.");
            _font = Raylib.GetFontDefault();
        }
    }

    /// <summary>Draws the counter; call in screen space, after the 3D scene.</summary>
    public void Draw(long frame, int shapes)
    {
        var fps = Raylib.GetFPS();
        // Only rebuild the text when it changes, so steady frames allocate nothing.
        if (frame != _shownFrame || fps != _shownFps)
        {
            _text = $"frame {frame}   {fps} fps   {shapes} shapes";
            _shownFrame = frame;
            _shownFps = fps;
        }
        var size = Raylib.MeasureTextEx(_font, _text, FontSize, 1f);
        var top = Raylib.GetScreenHeight() - (int)size.Y - 14;
        Raylib.DrawRectangle(6, top, (int)size.X + 12, (int)size.Y + 8, new Raylib_cs.Color(0, 0, 0, 110));
        Raylib.DrawTextEx(_font, _text, new Vector2(12, top + 4), FontSize, 1f, Raylib_cs.Color.White);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
        }
    }
}
