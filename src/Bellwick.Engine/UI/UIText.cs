namespace Bellwick.Engine.UI;

/// <summary>Where a text sits in its rectangle.</summary>
public enum TextAlignment
{
    /// <summary>Top edge, left.</summary>
    TopLeft,

    /// <summary>Top edge, centred.</summary>
    Top,

    /// <summary>Top edge, right.</summary>
    TopRight,

    /// <summary>Middle, left.</summary>
    Left,

    /// <summary>Middle, centred.</summary>
    Center,

    /// <summary>Middle, right.</summary>
    Right,

    /// <summary>Bottom edge, left.</summary>
    BottomLeft,

    /// <summary>Bottom edge, centred.</summary>
    Bottom,

    /// <summary>Bottom edge, right.</summary>
    BottomRight,
}

/// <summary>
/// A text in a rectangle. The text may carry inline pictures as "&lt;sprite=N&gt;" tags; N indexes
/// the sprite set this text names, so the same tag can show different pictures on different labels.
/// </summary>
public sealed class UIText : UIGraphic
{
    private readonly ParsedText _text = new();

    /// <summary>The text, tags included.</summary>
    public string Text
    {
        get => _text.Text;
        set => _text.Text = value;
    }

    /// <summary>The text split into plain runs and inline pictures.</summary>
    public IReadOnlyList<TextRun> Runs => _text.Runs;

    /// <summary>Letter height in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.TopLeft;

    /// <summary>True when long lines break at spaces to fit the rectangle's width.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>The name of the sprite set that inline tags index.</summary>
    public string? SpriteSetName { get; set; }

    /// <summary>Texts are drawn natively.</summary>
    public override bool DrawsMesh => false;
}
