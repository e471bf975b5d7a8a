using System.Text.Json;
using Bellwick.Content;
using Bellwick.Desktop.Autoplay;
using Bellwick.Engine;
using Quorvane.Bellwick;
using Quorvane.Bellwick.Currency;
using Quorvane.Bellwick.Data;
using Quorvane.Bellwick.UI;

namespace Bellwick.Desktop.Tests;

public sealed class AutoplayTests : IDisposable
{
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "bellwick-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataFolder))
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
    }

    [Fact]
    public void Three_minutes_of_autoplay_harvest_and_buy_without_errors_and_every_coin_is_accounted_for()
    {
        var log = new CountingLogSink();
        using var world = AutoplayWorld.Create(7, _dataFolder, log);
        using var session = new AutoplaySession(world, log, minutes: 3);

        session.RunHeadless();

        var tally = session.Tally;
        Assert.Equal(3 * 60 * 30, session.Frames);
        Assert.Equal(0, log.Errors);
        Assert.True(tally.FlowersCut > 0, "no flower was cut");
        Assert.NotNull(tally.FirstPurchaseFrame);
        Assert.True(tally.ItemsUnlocked >= 1);
        // Money leaves the balance only into the item the player stands on or at the open upgrade menu, and the balance is the sum of its moves.
        Assert.Equal(tally.PaidIntoItems + tally.SpentOnUpgrades, tally.Debited);
        Assert.Equal(tally.StartBalance + tally.Credited - tally.Debited, CurrencyManager.GetBalance(), 6);
        Assert.True(tally.Credited > 0, "no cash was picked up");
    }

    [Fact]
    public void Two_runs_from_fresh_saves_with_one_seed_play_the_same_game()
    {
        // Purchases rebuild the walkable mesh on a worker thread; its swap frame is counted, so the runs agree.
        string Run(string folder)
        {
            var log = new CountingLogSink();
            using var world = AutoplayWorld.Create(3, folder, log);
            using var session = new AutoplaySession(world, log, minutes: 2);
            session.RunHeadless();
            Assert.True(session.Tally.ItemsUnlocked >= 2, "fewer than two purchases");
            using var summary = JsonDocument.Parse(session.SummaryJson(3));
            // Everything but the wall-clock figures.
            return string.Join(",", summary.RootElement.EnumerateObject()
                .Where(p => p.Name is not ("simulationFps" or "peakMemoryMb"))
                .Select(p => p.Name + "=" + p.Value.GetRawText()));
        }

        var first = Run(Path.Combine(_dataFolder, "first"));
        var second = Run(Path.Combine(_dataFolder, "second"));

        Assert.Equal(first, second);
    }

    [Fact]
    public void A_fresh_save_sells_within_a_minute_buys_within_two_and_finishes_the_tour_within_the_promised_minutes()
    {
        // docs/tuning.md promises the tour's end within this many minutes of the autoplayer's play.
        const double promisedMinutes = 25;
        var log = new CountingLogSink();
        using var world = AutoplayWorld.Create(19, _dataFolder, log);
        using var session = new AutoplaySession(world, log, minutes: promisedMinutes);

        while (!session.Finished && GameConfig.TutorialState < 6)
        {
            session.BeforeFrame();
            world.Tick(HeadlessHost.DefaultStep);
            session.AfterFrame();
        }

        var tally = session.Tally;
        Assert.Equal(6, GameConfig.TutorialState);
        Assert.Equal(0, log.Errors);
        Assert.InRange(tally.FirstSaleSeconds ?? double.MaxValue, 0, 60);
        Assert.InRange(tally.FirstPurchaseSeconds ?? double.MaxValue, 0, 120);
        // What the tour waits on was bought on the way: the second stand, the second garden and the shop area.
        var tour = Assert.Single(world.FindBehaviours<TourManager>());
        Assert.Subset(tally.Unlocks.Select(u => u.Id).ToHashSet(), new HashSet<int> { tour._FlowerStandB!.iD, tour._GardenB!.iD, tour._ShopArea2!.iD });
        // So was the VIP stand, which the tour only shows.
        Assert.Contains(tally.Unlocks, u => u.Id == Bellwick.Content.GameLayout.VipStandId);
        Assert.Equal(tally.PaidIntoItems + tally.SpentOnUpgrades, tally.Debited);
        Assert.Equal(tally.StartBalance + tally.Credited - tally.Debited, CurrencyManager.GetBalance(), 6);
    }

    [Fact]
    public void A_newcomer_who_goes_where_the_arrow_points_sells_early_buys_the_second_stand_soon_and_finishes_the_tour()
    {
        // The newcomer knows only what the screen shows: the tour must lead it all the way, with no dead end.
        var log = new CountingLogSink();
        using var world = AutoplayWorld.Create(5, _dataFolder, log);
        using var session = new AutoplaySession(world, log, minutes: 25, policy: AutoplayPolicy.Newcomer);

        while (!session.Finished && GameConfig.TutorialState < 6)
        {
            session.BeforeFrame();
            world.Tick(HeadlessHost.DefaultStep);
            session.AfterFrame();
        }

        var tally = session.Tally;
        var tour = Assert.Single(world.FindBehaviours<TourManager>());
        Assert.Equal(6, GameConfig.TutorialState);
        Assert.Equal(0, log.Errors);
        Assert.InRange(tally.FirstSaleSeconds ?? double.MaxValue, 0, 90);
        var secondStand = Assert.Single(tally.Unlocks, u => u.Id == tour._FlowerStandB!.iD);
        Assert.InRange(secondStand.Seconds, 0, 5 * 60);
        // During the tour nothing was bought but what the tour pointed at or turned the camera to (and the garden it gave away).
        Assert.Equal(new[] { tour._Garden1!.iD, tour._FlowerStandB!.iD, tour._GardenB!.iD, GameLayout.VipStandId, tour._ShopArea2!.iD }, tally.Unlocks.Select(u => u.Id));
        Assert.Equal(tally.PaidIntoItems + tally.SpentOnUpgrades, tally.Debited);
    }

    [Fact]
    public void Past_the_tour_the_autoplayer_serves_vips_and_hires_at_the_upgrade_station_through_its_buttons()
    {
        // The station shows at the tour's end, about 23 minutes in for this seed; the first hire follows within two.
        var log = new CountingLogSink();
        using var world = AutoplayWorld.Create(3, _dataFolder, log);
        using var session = new AutoplaySession(world, log, minutes: 26);

        session.RunHeadless();

        Assert.Equal(0, log.Errors);
        Assert.True(session.Tally.VipsServed >= 1, "no VIP was served");
        Assert.True(DataManager.GetBool("CashierUnlock", false) || DataManager.GetBool("AssistUnlockone", false), "nobody was hired");
        Assert.True(session.Tally.SpentOnUpgrades > 0);
        // The menu was left shut.
        Assert.Empty(world.FindBehaviours<PlayerUpgradeUi>());
    }

    [Fact]
    public void Quitting_mid_run_and_starting_again_from_the_same_store_resumes_balance_purchases_and_tour_step()
    {
        double balance;
        int tour;
        Dictionary<int, int> paid;
        {
            var log = new CountingLogSink();
            using var world = AutoplayWorld.Create(11, _dataFolder, log);
            using var session = new AutoplaySession(world, log, minutes: 1.5);
            session.RunHeadless();
            world.RaiseQuit();
            Assert.True(session.Tally.ItemsUnlocked >= 1, "nothing was bought before quitting");
            balance = CurrencyManager.GetBalance();
            tour = GameConfig.TutorialState;
            paid = Paid(world);
        }

        var again = new CountingLogSink();
        using var resumed = AutoplayWorld.Create(12, _dataFolder, again);
        // The game scene is built over a few frames; its behaviours start in the frame after it is in place.
        for (var frame = 0; frame < 100 && resumed.Scenes.ActiveName != GameScene.Name; frame++)
        {
            resumed.Tick(HeadlessHost.DefaultStep);
        }
        Assert.Equal(GameScene.Name, resumed.Scenes.ActiveName);
        resumed.Tick(HeadlessHost.DefaultStep);

        Assert.Equal(balance, CurrencyManager.GetBalance());
        Assert.Equal(tour, GameConfig.TutorialState);
        // The bought items stay bought (their markers are gone) and the ones on sale keep what was paid in.
        Assert.Equal(paid, Paid(resumed));
        Assert.Equal(0, again.Errors);
    }

    [Fact]
    public void The_command_line_run_prints_one_json_summary_and_exits_0()
    {
        var output = new StringWriter();
        var code = DesktopCommandLine.Run(["--headless", "--autoplay", "--seed", "3", "--minutes", "0.5", "--data-dir", _dataFolder],
            output, new StringWriter(), options => GameRunner.Run(options, GameSetup.Offline, output, new StringWriter()));

        Assert.Equal(0, code);
        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var summary = JsonDocument.Parse(line);
        var root = summary.RootElement;
        Assert.Equal(900, root.GetProperty("frames").GetInt32());
        Assert.Equal(30.0, root.GetProperty("seconds").GetDouble(), 3);
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        foreach (var field in new[] { "balance", "tutorialState", "itemsUnlocked", "customersServed", "vipsServed", "flowersCut", "simulationFps", "peakMemoryMb" })
        {
            Assert.True(root.TryGetProperty(field, out _), field);
        }
        Assert.True(File.Exists(Path.Combine(_dataFolder, GameRunner.LogFileName)));
    }

    private static Dictionary<int, int> Paid(World world) =>
        world.FindBehaviours<LockedItem>(includeInactive: true).ToDictionary(l => l._lockedItemData.iD, l => l._lockedItemData.collectedAmount);
}
