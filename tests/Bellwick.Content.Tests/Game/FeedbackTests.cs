/*
 * Checks the screen's feedback in a running game: the popup that sums up credits, the badge for a
 * full load and the look of a buy button. The tests change the balance or the player's flowers
 * directly, run a frame so the interface picks the change up, and then read the component. Each
 * test has its own GameWorld, ended by Dispose.
 */
using Bellwick.Engine;
using Bellwick.Engine.UI;
using Quorvane.Bellwick;
using Quorvane.Bellwick.Currency;
using Quorvane.Bellwick.UI;
using Quorvane.Bellwick.UI.Feedback;
using static Bellwick.Content.GameLayout;

namespace Bellwick.Content.Tests.Game;

/// <summary>What the screen says back: money coming in, a full load, and the three looks of a buy button.</summary>
public sealed class FeedbackTests : IDisposable
{
    /// <summary>
    /// This saved state is past the tour, so the upgrade station that the buy button test walks to
    /// is there.
    /// </summary>
    private readonly GameWorld _game = new(save: () => GameConfig.TutorialState = 6);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Credits_close_together_add_up_in_one_popup_that_then_clears()
    {
        var popup = _game.Find<CreditPopup>("Screen");
        _game.Host.Frames(2);
        Assert.False(popup.text!.SceneObject.ActiveSelf);

        CurrencyManager.AddToBalance(20);
        _game.Host.Frames(1);
        Assert.Equal("+20", popup.text.Text);
        _game.Wait(0.5f);
        // The first popup is still up after half a second, so this credit joins it: 20 + 5 shows
        // as +25.
        CurrencyManager.AddToBalance(5);
        _game.Host.Frames(1);
        Assert.Equal("+25", popup.text.Text);
        Assert.True(popup.text.SceneObject.ActiveInHierarchy);

        CurrencyManager.RemoveFromBalance(10);
        // Outlasts the popup by a tenth of a second. The sum has to go with it: the next credit of
        // 7 must read +7, not +32.
        _game.Wait(CreditPopup.Shown + 0.1f);
        Assert.False(popup.text.SceneObject.ActiveSelf);
        CurrencyManager.AddToBalance(7);
        _game.Host.Frames(1);
        Assert.Equal("+7", popup.text.Text);
    }

    [Fact]
    public void The_full_badge_shows_while_the_load_is_at_capacity()
    {
        var cue = _game.Find<CapacityFullCue>("Screen");
        var capacity = (int)PlayerConfig.GetDataObject()!.PlayerCapacity.Value("PlayerCapacity");
        // One flower short of capacity, put straight into the list. Adding one and then taking one
        // away tests both sides of the limit.
        _game.Player.flowers.AddRange(Enumerable.Repeat(FlowerType.Red, capacity - 1));
        _game.Host.Frames(1);
        Assert.False(cue.badge!.ActiveSelf);

        _game.Player.flowers.Add(FlowerType.Blue);
        _game.Host.Frames(1);
        Assert.True(cue.badge.ActiveInHierarchy);
        _game.Player.flowers.RemoveAt(0);
        _game.Host.Frames(1);
        Assert.False(cue.badge.ActiveSelf);
    }

    [Fact]
    public void A_buy_button_looks_affordable_unaffordable_or_done()
    {
        var upgrade = _game.Find<PlayerUpgradeUi>("Upgrade Panel");
        var config = PlayerConfig.GetDataObject()!;
        _game.Walk(UpgradeStation);
        _game.Wait(0.5f);
        var ui = _game.Host.World.GetSystem<UIInputSystem>();
        Assert.True(ui.Click(upgrade.workerUpgradeButton!));
        _game.Host.Frames(1);
        var hire = upgrade.addCashierButton!.SceneObject.GetBehaviour<BuyButtonLook>()!;
        Assert.Equal(BuyState.Unaffordable, hire.State);

        // Adding the whole cost makes the hire affordable whatever the balance was before.
        CurrencyManager.AddToBalance(config.cashierCost);
        _game.Host.Frames(1);
        Assert.Equal(BuyState.Affordable, hire.State);
        Assert.True(ui.Click(upgrade.addCashierButton));
        _game.Host.Frames(1);
        Assert.Equal(BuyState.Done, hire.State);
        Assert.Equal("Hired", upgrade.CashierCostText!.Text);

        // Each look differs from the others in lightness too, not in hue alone.
        var looks = new[] { hire.affordable, hire.unaffordable, hire.done }.Select(Lightness).ToArray();
        // Compares each pair of looks once, by index; a gap in lightness of 0.12 or less fails.
        Assert.All(new[] { (0, 1), (0, 2), (1, 2) }, pair => Assert.True(MathF.Abs(looks[pair.Item1] - looks[pair.Item2]) > 0.12f, $"looks {pair} are as light as each other"));
        Assert.DoesNotContain(_game.Host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Weighted brightness in which green counts most. The weights add up to 1, so with channels
    /// from 0 to 1 black gives 0 and white 1; pure red gives 0.299 and pure blue 0.114.
    /// </summary>
    private static float Lightness(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
}
