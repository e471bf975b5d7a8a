using System.Globalization;
using System.Text;

namespace Bellwick.Engine.UI;

/// <summary>A piece of a text: plain characters (line breaks included), or one inline picture.</summary>
public readonly record struct TextRun(string Text, int SpriteIndex)
{
    /// <summary>True for an inline picture.</summary>
    public bool IsSprite => SpriteIndex >= 0;

    /// <summary>A run of plain characters.</summary>
    public static TextRun Plain(string text) => new(text, -1);

    /// <summary>An inline picture of the given index.</summary>
    public static TextRun Sprite(int index) => new("", index);
}

/// <summary>Inline picture tags of the form &lt;sprite=N&gt; inside texts.</summary>
public static class SpriteTags
{
    private const string Open = "<sprite=";

    /// <summary>The tag for a picture index.</summary>
    public static string Tag(int index) => string.Create(CultureInfo.InvariantCulture, $"<sprite={index}>");

    /// <summary>
    /// Splits a text into runs. A tag is exactly "&lt;sprite=" followed by decimal digits and "&gt;";
    /// anything else that merely looks like one stays as text. Neighbouring plain characters form one run.
    /// </summary>
    public static IReadOnlyList<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text))
        {
            return runs;
        }
        var plain = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            var start = text.IndexOf(Open, i, StringComparison.Ordinal);
            if (start < 0)
            {
                plain.Append(text, i, text.Length - i);
                break;
            }
            plain.Append(text, i, start - i);
            var digitsStart = start + Open.Length;
            var end = digitsStart;
            while (end < text.Length && char.IsAsciiDigit(text[end]))
            {
                end++;
            }
            if (end > digitsStart && end < text.Length && text[end] == '>'
                && int.TryParse(text.AsSpan(digitsStart, end - digitsStart), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            {
                if (plain.Length > 0)
                {
                    runs.Add(TextRun.Plain(plain.ToString()));
                    plain.Clear();
                }
                runs.Add(TextRun.Sprite(index));
                i = end + 1;
            }
            else
            {
                // Not a tag: keep the '<' and look again after it.
                plain.Append('<');
                i = start + 1;
            }
        }
        if (plain.Length > 0)
        {
            runs.Add(TextRun.Plain(plain.ToString()));
        }
        return runs;
    }
}

/// <summary>A text and its runs, parsed again only when the text changes.</summary>
internal sealed class ParsedText
{
    private string _text = "";
    private IReadOnlyList<TextRun>? _runs;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                _runs = null;
            }
        }
    }

    public IReadOnlyList<TextRun> Runs => _runs ??= SpriteTags.Parse(_text);
}
