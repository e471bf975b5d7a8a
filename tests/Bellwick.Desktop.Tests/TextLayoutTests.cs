/*
 * Checks how TextLayout breaks lines, aligns them and places inline sprites. A made-up measure
 * function stands in for a font, so the expected positions can be worked out by hand. The tests
 * parse a text with SpriteTags and pass it to Lay, then look at the returned size and at the
 * pieces put into the shared list. xUnit builds a new instance for each case, so that list starts
 * empty.
 */
using System.Numerics;
using Bellwick.Desktop.Rendering;
using Bellwick.Engine.UI;

namespace Bellwick.Desktop.Tests;

public sealed class TextLayoutTests
{
    // Every character is half a letter height wide: at size 20, ten units.
    private readonly TextLayout _layout = new((text, size) => text.Length * size * 0.5f);
    private readonly List<TextPiece> _pieces = new();

    /// <summary>
    /// Pieces with exactly the same Y make up one line. Groups and their members keep the order of
    /// the list, so a wrong order of pieces fails the comparison too.
    /// </summary>
    private string[] Lines() => _pieces.GroupBy(p => p.Y).Select(g => string.Concat(g.Select(p => p.IsSprite ? $"[{p.SpriteIndex}]" : p.Text))).ToArray();

    /// <summary>
    /// In a width of 75, "aaa bbb" takes 7 * 10 = 70 and fits, while " ccc" would bring it to 110.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 75f, true, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 75f, false, new[] { "aaa bbb ccc" })]
    [InlineData("Capacity\n3/5", 500f, true, new[] { "Capacity", "3/5" })]
    [InlineData("aaa   \nbb", 500f, true, new[] { "aaa", "bb" })]
    // A word wider than the box keeps a line to itself rather than being cut.
    [InlineData("a enormousword b", 40f, true, new[] { "a", "enormousword", "b" })]
    [InlineData("<sprite=0>1.2K now", 80f, true, new[] { "[0]1.2K", "now" })]
    [InlineData("<sprite=0> 2500", 500f, true, new[] { "[0] 2500" })]
    public void Lines_break_at_line_breaks_and_at_spaces_when_wrapping(string text, float width, bool wrap, string[] lines)
    {
        _layout.Lay(SpriteTags.Parse(text), 20f, new Vector2(width, 100f), TextAlignment.TopLeft, wrap, _pieces);

        Assert.Equal(lines, Lines());
    }

    /// <summary>
    /// The short line leaves 100 - 30 = 70 free and the block 88 - 44 = 44. Centring takes half of
    /// each, 35 and 22.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 0f)]
    [InlineData(TextAlignment.Center, 35f, 22f)]
    [InlineData(TextAlignment.BottomRight, 70f, 44f)]
    [InlineData(TextAlignment.Top, 35f, 0f)]
    [InlineData(TextAlignment.Left, 0f, 22f)]
    public void Each_line_sits_in_the_box_as_aligned(TextAlignment alignment, float shortLineX, float top)
    {
        // Lines of 60 and 30 units, 20 + 24 units tall, in a 100 × 88 box.
        var size = _layout.Lay(SpriteTags.Parse("aaaaaa\naaa"), 20f, new Vector2(100f, 88f), alignment, true, _pieces);

        // The size is that of the text, not of the box.
        Assert.Equal(new Vector2(60f, 44f), size);
        Assert.Equal(top, _pieces[0].Y, 0.001f);
        Assert.Equal(top + 24f, _pieces[1].Y, 0.001f);
        Assert.Equal(shortLineX, _pieces[1].X, 0.001f);
    }

    [Fact]
    public void An_inline_picture_takes_a_letter_square_and_the_text_follows_it()
    {
        // A box of zero size acts as a point, so centred text gets negative coordinates.
        var size = _layout.Lay(SpriteTags.Parse("<sprite=2>4"), 20f, Vector2.Zero, TextAlignment.Center, false, _pieces);

        Assert.Equal(2, _pieces.Count);
        var icon = _pieces[0];
        var text = _pieces[1];
        Assert.Equal((2, 20f * TextLayout.IconAdvance), (icon.SpriteIndex, icon.Width));
        Assert.Equal(icon.X + icon.Width, text.X, 0.001f);
        // Centred on a point: half the line lies left of it, half the height above.
        Assert.Equal(-size.X / 2f, icon.X, 0.001f);
        Assert.Equal(-10f, icon.Y, 0.001f);
    }

    [Fact]
    public void An_empty_text_lays_out_nothing()
    {
        Assert.Equal(Vector2.Zero, _layout.Lay(SpriteTags.Parse(""), 20f, new Vector2(100f, 100f), TextAlignment.Center, true, _pieces));
        Assert.Empty(_pieces);
    }
}
