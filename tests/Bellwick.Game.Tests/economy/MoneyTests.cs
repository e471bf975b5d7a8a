/*
 * Checks that a bill carrying Money returns, when hidden, to the position it had when it was last
 * shown.
 */
using System.Numerics;
using Bellwick.Engine;

namespace Quorvane.Bellwick.Tests.Economy;

public sealed class MoneyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Hiding_puts_the_object_back_where_it_was_shown()
    {
        var bill = new SceneObject("Bill");
        bill.Transform.Position = new Vector3(1f, 2f, 3f);
        bill.AddBehaviour<Money>();

        bill.Transform.Position = new Vector3(9f, 9f, 9f);
        bill.SetActive(false);
        Assert.Equal(new Vector3(1f, 2f, 3f), bill.Transform.Position);

        // Moved while hidden: showing the object must record this new place, or the second hide
        // would send it back to (1, 2, 3).
        bill.Transform.Position = new Vector3(4f, 0f, 0f);
        bill.SetActive(true);
        bill.Transform.Position = Vector3.Zero;
        bill.SetActive(false);
        Assert.Equal(new Vector3(4f, 0f, 0f), bill.Transform.Position);
    }
}
