using System.Numerics;
using System.Text;
using Bellwick.Engine.UI;

namespace Bellwick.Desktop.Rendering;

/// <summary>A placed piece of text: characters or one inline picture, its top-left corner measured from the box's top-left (y down).</summary>
internal readonly record struct TextPiece(float X, float Y, float Width, string Text, int SpriteIndex)
{
    public bool IsSprite => SpriteIndex >= 0;
}

/// <summary>
/// Lays a text's runs out in a box: lines break at line breaks and, when wrapping, at spaces (a word
/// wider than the box keeps a line to itself); an inline picture is a square of the letter height
/// that sticks to the characters beside it. Units are the caller's (canvas units or pixels).
/// </summary>
internal sealed class TextLayout(Func<string, float, float> measure)
{
    /// <summary>Distance between the tops of two lines, in letter heights.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>Room an inline picture takes along the line, in letter heights (a little more than its width).</summary>
    public const float IconAdvance = 1.15f;

    private readonly List<TextPiece> _line = new();
    private readonly List<(string Text, int Sprite, float Width)> _word = new();
    private readonly StringBuilder _fragment = new();
    private readonly List<TextPiece> _pieces = new();
    private readonly List<(int Start, float Width)> _lines = new();
    private float _size;
    private float _maxWidth;
    private float _x;
    private int _pendingSpaces;

    /// <summary>
    /// Lays out <paramref name="runs"/> at letter height <paramref name="size"/> in a box, aligned as
    /// asked; <paramref name="wrap"/> breaks lines wider than the box. The pieces go into
    /// <paramref name="into"/> (cleared first); the result is the size the lines take.
    /// </summary>
    public Vector2 Lay(IReadOnlyList<TextRun> runs, float size, Vector2 box, TextAlignment alignment, bool wrap, List<TextPiece> into)
    {
        into.Clear();
        _pieces.Clear();
        _lines.Clear();
        _line.Clear();
        _word.Clear();
        _fragment.Clear();
        _size = size;
        _maxWidth = wrap ? box.X : float.PositiveInfinity;
        _x = 0f;
        _pendingSpaces = 0;
        if (runs.Count == 0 || size <= 0f)
        {
            return Vector2.Zero;
        }
        foreach (var run in runs)
        {
            if (run.IsSprite)
            {
                EndFragment();
                _word.Add(("", run.SpriteIndex, IconAdvance * size));
                continue;
            }
            foreach (var c in run.Text)
            {
                switch (c)
                {
                    case '\n':
                        PlaceWord();
                        EndLine();
                        break;
                    case ' ':
                        PlaceWord();
                        _pendingSpaces++;
                        break;
                    case '\r':
                        break;
                    default:
                        _fragment.Append(c);
                        break;
                }
            }
        }
        PlaceWord();
        EndLine();

        var lineHeight = size * LineSpacing;
        // The last line counts only its letters, not the gap below them.
        var height = (_lines.Count - 1) * lineHeight + size;
        var width = _lines.Max(l => l.Width);
        var top = Vertical(alignment) * (box.Y - height);
        for (var l = 0; l < _lines.Count; l++)
        {
            var end = l + 1 < _lines.Count ? _lines[l + 1].Start : _pieces.Count;
            var left = Horizontal(alignment) * (box.X - _lines[l].Width);
            for (var i = _lines[l].Start; i < end; i++)
            {
                var piece = _pieces[i];
                into.Add(piece with { X = piece.X + left, Y = top + l * lineHeight });
            }
        }
        return new Vector2(width, height);
    }

    // 0 left, 0.5 centred, 1 right: the share of the free width that goes before the line.
    private static float Horizontal(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => 0f,
        TextAlignment.Top or TextAlignment.Center or TextAlignment.Bottom => 0.5f,
        _ => 1f,
    };

    // 0 top, 0.5 middle, 1 bottom: the share of the free height that goes above the text.
    private static float Vertical(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => 0f,
        TextAlignment.Left or TextAlignment.Center or TextAlignment.Right => 0.5f,
        _ => 1f,
    };

    private void EndFragment()
    {
        if (_fragment.Length == 0)
        {
            return;
        }
        var text = _fragment.ToString();
        _fragment.Clear();
        _word.Add((text, -1, measure(text, _size)));
    }

    private void PlaceWord()
    {
        EndFragment();
        if (_word.Count == 0)
        {
            return;
        }
        var wordWidth = _word.Sum(p => p.Width);
        var spaces = _pendingSpaces > 0 ? new string(' ', _pendingSpaces) : "";
        var spaceWidth = spaces.Length > 0 ? measure(spaces, _size) : 0f;
        _pendingSpaces = 0;
        if (_x > 0f && _x + spaceWidth + wordWidth > _maxWidth + 1e-3f)
        {
            // Wrapped: the spaces at the break vanish.
            EndLine();
        }
        else if (spaces.Length > 0)
        {
            AddText(spaces, spaceWidth);
        }
        foreach (var (text, sprite, width) in _word)
        {
            if (sprite >= 0)
            {
                _line.Add(new TextPiece(_x, 0f, width, "", sprite));
                _x += width;
            }
            else
            {
                AddText(text, width);
            }
        }
        _word.Clear();
    }

    // Characters next to characters join one piece, so a line of words is drawn in one go.
    private void AddText(string text, float width)
    {
        if (_line.Count > 0 && _line[^1] is { IsSprite: false } last)
        {
            _line[^1] = last with { Text = last.Text + text, Width = last.Width + width };
        }
        else
        {
            _line.Add(new TextPiece(_x, 0f, width, text, -1));
        }
        _x += width;
    }

    private void EndLine()
    {
        _pendingSpaces = 0;
        _lines.Add((_pieces.Count, _x));
        _pieces.AddRange(_line);
        _line.Clear();
        _x = 0f;
    }
}
