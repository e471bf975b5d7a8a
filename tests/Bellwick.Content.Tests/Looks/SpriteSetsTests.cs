/*
 * Loads each registered sprite set by name and compares its sprites in sequence, because a sprite
 * is looked up by its position and a swapped pair would show the wrong icon. Register has to run
 * on the world before Load can find a set.
 */
using Bellwick.Content.Looks;
using Bellwick.Engine;
using Bellwick.Engine.UI;

namespace Bellwick.Content.Tests.Looks;

public sealed class SpriteSetsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("money", new[] { "icon/cash", "icon/cash-disabled" })]
    [InlineData("flowers", new[] { "icon/flower-blue", "icon/flower-yellow", "icon/flower-red", "icon/flower-purple" })]
    [InlineData("countdown", new[] { "icon/flower-blue", "icon/flower-yellow", "icon/clock", "icon/flower-purple" })]
    public void Each_set_holds_its_icons_in_tag_order(string set, string[] sprites)
    {
        SpriteSets.Register(_host.World);

        var loaded = SpriteSet.Load(_host.World, set);

        Assert.NotNull(loaded);
        Assert.Equal(set, loaded.Name);
        Assert.Equal(sprites, loaded.Sprites.Select(s => s.Name));
        // Positions count from 0, so the length is the first one past the end; it gives null and
        // does not throw.
        Assert.Null(loaded.Get(sprites.Length));
    }
}
