using System.Numerics;
using Bellwick.Engine;
using Quorvane.Bellwick;
using Quorvane.Bellwick.Currency;
using static Bellwick.Content.GameLayout;

namespace Bellwick.Content.Tests.Game;

/// <summary>The till: a customer buys a vase and the player, by the joystick alone, serves and collects.</summary>
public sealed class RegisterTests : IDisposable
{
    private readonly GameWorld _game = new();

    public void Dispose() => _game.Dispose();

    private static Vector3 At(float x, float z) => new(x, GroundY, z);

    [Fact]
    public void A_customer_takes_a_full_vase_queues_pays_the_player_on_the_serving_spot_and_the_player_collects_off_it()
    {
        // The first stand joins the shop in the first frame.
        _game.Host.Frames(1);
        var shop = Shop.Instance!;
        // Only the middle vase is full, so it is the one the customer takes.
        var stand = shop.flowerStands[0];
        var vase = stand.vases[1];
        foreach (var other in stand.vases.Where(v => v != vase))
        {
            other._activeFlowers = Enumerable.Repeat(FlowerType.None, other._activeFlowers.Count).ToList();
        }
        var register = CashRegister.Instance!;
        var config = GameConfig.GetDataObject()!;
        var start = CurrencyManager.GetBalance();

        Assert.True(_game.Host.Until(() => CustomerCrater.CustomerInShop.Count == 1, maxFrames: 30 * 10), "no customer came within ten seconds");
        var customer = CustomerCrater.CustomerInShop[0];
        Assert.True(_game.Host.Until(() => customer.state == CustomerState.WaitAtCashCounter, maxFrames: 30 * 30), "the customer never queued");
        Assert.False(vase.IsFull());
        Assert.Equal(vase._activeFlowers.Count, customer.mList.Count);
        Assert.True(_game.Host.Until(() => Vector3.Distance(customer.Transform.Position, QueueSpots[0]) < 0.5f, maxFrames: 30 * 15), "the customer never reached the head of the queue");
        // Nobody serves yet: the customer waits.
        _game.Wait(2f);
        Assert.False(customer._exitShop);

        // Round the counter and onto the serving spot behind it.
        _game.Walk(At(2.2f, 1.3f), At(5.8f, 1.3f), ServingSpot);
        Assert.True(_game.Host.Until(() => register.cashCountValue > 0, maxFrames: 30 * 5), "the customer did not pay");
        _game.Wait(1f);
        Assert.Equal(config.PayPerBuffet * config.PayCustomerAmount, register.cashCountValue);
        Assert.Equal(config.PayPerBuffet, register.cashCount!.moneyObj.Count(s => s.Owner.ActiveSelf));
        Assert.Equal(start, CurrencyManager.GetBalance());

        // One step back, off the spot but still at the counter: the cash comes to the player.
        _game.Walk(CollectSpot);
        _game.Wait(1f);
        Assert.Equal(start + config.PayPerBuffet * config.PayCustomerAmount, CurrencyManager.GetBalance());
        Assert.Equal(0, register.cashCount.moneyObj.Count(s => s.Owner.ActiveSelf));
        Assert.True(_game.Host.Until(() => !customer.Exists(), maxFrames: 30 * 20), "the customer did not leave the shop");
        Assert.DoesNotContain(_game.Host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }
}
