/*
 * Checks that the first enabled shop holds Shop.Instance: a second one is reported and disabling
 * it changes nothing, while disabling the first leaves the registration empty.
 */
using Bellwick.Engine;

namespace Quorvane.Bellwick.Tests.ShopFloor;

public sealed class ShopTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_second_shop_is_reported_and_the_first_stays_registered()
    {
        var first = new SceneObject("Shop").AddBehaviour<Shop>();
        var second = new SceneObject("Shop 2").AddBehaviour<Shop>();

        Assert.Same(first, Shop.Instance);
        Assert.Equal(new[] { "Shop already exists" }, _host.LogLines.Texts(LogLevel.Error));

        second.SceneObject.SetActive(false);
        Assert.Same(first, Shop.Instance);

        first.SceneObject.SetActive(false);
        Assert.Null(Shop.Instance);
    }
}
