using System.Numerics;
using Bellwick.Desktop.Rendering;
using Raylib_cs;

namespace Bellwick.Desktop.Comfort;

/// <summary>Draws the desktop's own layers over the interface: the dimmed "Paused" frame, the controls overlay and notices.</summary>
internal sealed class ComfortPainter : IDisposable
{
    private readonly InterfaceFonts _fonts = new();

    /// <summary>Dims the frame below and writes "Paused" in its middle.</summary>
    public void DrawPaused(float interfaceScale)
    {
        var (w, h, unit) = Screen(interfaceScale);
        Raylib.DrawRectangle(0, 0, (int)w, (int)h, new Color(0, 0, 0, 140));
        var size = 56f * unit;
        var text = "Paused";
        var width = _fonts.Measure(text, size);
        _fonts.Draw(text, Round(new Vector2((w - width) * 0.5f, (h - size) * 0.5f)), size, 0f, Color.White);
    }

    /// <summary>Dims the frame and shows the controls in a panel in the middle.</summary>
    public void DrawControls(float interfaceScale)
    {
        var (w, h, unit) = Screen(interfaceScale);
        Raylib.DrawRectangle(0, 0, (int)w, (int)h, new Color(0, 0, 0, 110));
        var lines = ControlsHelp.Lines;
        var heading = 40f * unit;
        var body = 26f * unit;
        var hint = 20f * unit;
        var gap = 14f * unit;
        var pad = 36f * unit;
        var widest = _fonts.Measure(lines[0], heading);
        for (var i = 1; i < lines.Count; i++)
        {
            widest = MathF.Max(widest, _fonts.Measure(lines[i], i == lines.Count - 1 ? hint : body));
        }
        var height = heading + gap * 1.5f + (lines.Count - 2) * (body + gap) + gap + hint;
        var panel = new Rectangle((w - widest) * 0.5f - pad, (h - height) * 0.5f - pad, widest + 2f * pad, height + 2f * pad);
        Raylib.DrawRectangleRounded(panel, 0.08f, 8, new Color(250, 246, 238, 240));
        Raylib.DrawRectangleRoundedLinesEx(panel, 0.08f, 8, MathF.Max(1f, 2f * unit), new Color(120, 150, 96, 255));

        var ink = new Color(44, 48, 40, 255);
        var y = panel.Y + pad;
        _fonts.Draw(lines[0], Round(new Vector2((w - _fonts.Measure(lines[0], heading)) * 0.5f, y)), heading, 0f, new Color(70, 110, 60, 255));
        y += heading + gap * 1.5f;
        var left = panel.X + pad;
        for (var i = 1; i < lines.Count - 1; i++)
        {
            _fonts.Draw(lines[i], Round(new Vector2(left, y)), body, 0f, ink);
            y += body + gap;
        }
        y += gap;
        var last = lines[^1];
        _fonts.Draw(last, Round(new Vector2((w - _fonts.Measure(last, hint)) * 0.5f, y)), hint, 0f, new Color(110, 110, 100, 255));
    }

    /// <summary>Writes a notice for the player in a band along the bottom of the window, one line per line of the text.</summary>
    public void DrawNotice(string text, float interfaceScale)
    {
        var (w, h, unit) = Screen(interfaceScale);
        var lines = text.Split('\n');
        var size = 22f * unit;
        var gap = 8f * unit;
        var pad = 14f * unit;
        var height = lines.Length * size + (lines.Length - 1) * gap + 2f * pad;
        Raylib.DrawRectangle(0, (int)(h - height), (int)w, (int)height, new Color(120, 40, 30, 230));
        var y = h - height + pad;
        foreach (var line in lines)
        {
            _fonts.Draw(line, Round(new Vector2((w - _fonts.Measure(line, size)) * 0.5f, y)), size, 0f, Color.White);
            y += size + gap;
        }
    }

    /// <inheritdoc />
    public void Dispose() => _fonts.Dispose();

    // Sizes follow the window's height like the interface does, times the player's scale.
    private static (float Width, float Height, float Unit) Screen(float interfaceScale)
    {
        float w = Raylib.GetScreenWidth();
        float h = Raylib.GetScreenHeight();
        return (w, h, MathF.Max(0.5f, h / 720f) * interfaceScale);
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}
