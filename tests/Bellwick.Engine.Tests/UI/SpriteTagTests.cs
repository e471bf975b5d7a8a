/*
 * Pins down how text with picture tags is split into runs, and when a text widget splits it again.
 * The theory flattens the runs of a parse into one readable string, so order, kind and content are
 * compared at once. Malformed tags, including an index too large for an int, must survive as plain
 * text.
 */
using Bellwick.Engine.UI;

namespace Bellwick.Engine.Tests.UI;

public sealed class SpriteTagTests
{
    // Runs written as {N} for a picture and 'text' for plain characters.
    [Theory]
    [InlineData("<sprite=0>123K", "{0}'123K'")]
    [InlineData("Capacity\n0/5", "'Capacity\n0/5'")]
    [InlineData("<sprite=2><sprite=3>", "{2}{3}")]
    [InlineData("<sprite=2> 4", "{2}' 4'")]
    [InlineData("2500  <sprite=1>", "'2500  '{1}")]
    [InlineData("<sprite=12>", "{12}")]
    [InlineData("<<sprite=1>>", "'<'{1}'>'")]
    [InlineData("<sprite=>x", "'<sprite=>x'")]
    [InlineData("<sprite=a>", "'<sprite=a>'")]
    [InlineData("<sprite=-1>", "'<sprite=-1>'")]
    [InlineData("<sprite=1 >", "'<sprite=1 >'")]
    [InlineData("<SPRITE=1>", "'<SPRITE=1>'")]
    [InlineData("x<sprite=1", "'x<sprite=1'")]
    [InlineData("<sprite=<sprite=3>", "'<sprite='{3}")]
    [InlineData("<sprite=99999999999>", "'<sprite=99999999999>'")]
    [InlineData("", "")]
    public void Text_is_split_into_plain_runs_and_pictures(string text, string expected)
    {
        var runs = SpriteTags.Parse(text);

        Assert.Equal(expected, string.Concat(runs.Select(r => r.IsSprite ? $"{{{r.SpriteIndex}}}" : $"'{r.Text}'")));
        // A text run may not be empty, so empty input has to yield no runs at all.
        Assert.All(runs, r => Assert.Equal(r.IsSprite, r.Text.Length == 0));
    }

    [Fact]
    public void A_text_widget_parses_again_only_when_its_text_changes()
    {
        using var host = new HeadlessHost();
        var text = new SceneObject("label").AddBehaviour<UIText>();
        text.Text = "<sprite=0>100";
        var first = text.Runs;

        text.Text = "<sprite=0>100";
        // Compares references: an equal list from a second parse would fail here.
        Assert.Same(first, text.Runs);

        text.Text = "<sprite=0>123K";
        Assert.Equal("123K", text.Runs[1].Text);
        Assert.Equal(SpriteTags.Tag(0) + "123K", text.Text);
    }
}
