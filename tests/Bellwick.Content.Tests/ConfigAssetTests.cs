/*
 * Loads the game and player configuration assets and checks their values, their match with the
 * built-in values, and the upgrade records at each level. Loading fills static holders that the
 * tests then read, so a later load replaces what an earlier one left there. Sounds are registered
 * before a load because the game configuration refers to clips by name.
 */
using Bellwick.Engine;
using Bellwick.Engine.Audio;
using Bellwick.Engine.Haptics;
using Bellwick.Engine.Tweening;
using Quorvane.Bellwick;
using Quorvane.Bellwick.Data;

namespace Bellwick.Content.Tests;

/// <summary>
/// The test framework creates a new instance for each test, so each starts with its own host and
/// freshly registered sounds.
/// </summary>
public sealed class ConfigAssetTests : IDisposable
{
    private readonly HeadlessHost _host = new(new WorldOptions { AssetDirectory = Path.Combine(AppContext.BaseDirectory, "Assets") });

    public ConfigAssetTests() => RegisterSounds();

    // The desktop registers its synthesized sounds under these names before loading, in each world.
    private static void RegisterSounds()
    {
        foreach (var name in new[] { "collect", "cash register", "deposit" })
        {
            AudioClips.Register(new AudioClip(name, new float[10], 100));
        }
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Both_assets_load_by_name_without_complaint()
    {
        GameConfig.LoadDatabase("Game Config");
        PlayerConfig.LoadDatabase("Player Config");

        Assert.DoesNotContain(_host.LogLines.Lines, l => l.Level != LogLevel.Info);
        var game = GameConfig.GetDataObject()!;
        Assert.Equal(6, game.MaxcustomerCount);
        Assert.Equal((2, 10, 6), (game.PayPerBuffet, game.PayCustomerAmount, game.PayPerBuffetVip));
        Assert.Equal(("collect", "cash register", "deposit"), (game.ClipCollect?.Name, game.ClipCashRegister?.Name, game.ClipDeposit?.Name));
        Assert.Equal(HapticKind.Success, game.lockedObjectHaptic);
        Assert.True(game.music && game.vibration && !game.playModdedVersion);

        var player = PlayerConfig.GetDataObject()!;
        Assert.Equal(5f, player.baseMoveSpeed);
        Assert.Equal(player.baseMoveSpeed, player.moveSpeed);
        Assert.Equal((300, 1000, 150), (player.assistantOneUnlockedCost, player.assistantToUnlockedCost, player.cashierCost));
        Assert.Equal(Ease.OutSine, player.ease);
    }

    // The values a game without its files plays on are the shipped ones, field for field.
    [Fact]
    public void The_built_in_values_are_the_shipped_assets()
    {
        GameConfig.LoadDatabase("Game Config");
        PlayerConfig.LoadDatabase("Player Config");
        // Taken as text now, because the second load below replaces the static data.
        var shipped = (Json(GameConfig.Data), Json(PlayerConfig.Data));

        // No asset directory is given, so the loads below find no files and fall back on the
        // built-in values.
        using var missing = new HeadlessHost();
        RegisterSounds();
        GameConfig.LoadDatabase("Game Config");
        PlayerConfig.LoadDatabase("Player Config");

        Assert.Equal(shipped, (Json(GameConfig.Data), Json(PlayerConfig.Data)));
        // Proves the fallback really happened; without it, the comparison above could pass by
        // reading the same files twice.
        Assert.Equal(new[] { "Game Config", "Player Config" }, Quorvane.Bellwick.Utilities.ConfigNotices.Replaced);
    }

    /// <summary>
    /// Text lets two separate instances be compared by content, using the serializer options of the
    /// asset library.
    /// </summary>
    private static string Json(object config) => System.Text.Json.JsonSerializer.Serialize(config, config.GetType(), AssetLibrary.JsonOptions);

    [Fact]
    public void Counted_upgrades_give_whole_numbers_at_every_level()
    {
        PlayerConfig.LoadDatabase("Player Config");
        var player = PlayerConfig.GetDataObject()!;
        var records = new (UpgradeInfo Record, string Key)[]
        {
            (player.PlayerCapacity, "PlayerCapacity"),
            (player.AssistantCapacity, "AssistantCapacity"),
            (player.PlayerCollectSpeed, "PlayerCollectSpeed"),
            (player.AssistantSpeed, "AssistantSpeed"),
        };
        foreach (var (record, key) in records)
        {
            Assert.True(record.maxUpgradeCount >= 1, key);
            // The top level is included: a maximum of 3 checks levels 0, 1, 2 and 3.
            for (var level = 0; level <= record.maxUpgradeCount; level++)
            {
                // The record is handed only the key, so the level must be stored under it before
                // the price or value is asked for.
                DataManager.SetInt(key, level);
                var price = record.GetUpgradeCost(key);
                // Rounding leaves only whole numbers unchanged: 2.5 would round to 2 and fail.
                Assert.Equal(MathF.Round(price), price);
                // Only capacities must be whole; the two speeds may be fractional.
                if (key.EndsWith("Capacity", StringComparison.Ordinal))
                {
                    var value = record.Value(key);
                    Assert.Equal(MathF.Round(value), value);
                }
            }
        }

        // The loop left this key at its top level, so it goes back to 0 to check the starting
        // value of 5 and price of 100.
        DataManager.SetInt("PlayerCapacity", 0);
        Assert.Equal(5f, player.PlayerCapacity.Value("PlayerCapacity"));
        Assert.Equal("<sprite=0>100", player.PlayerCapacity.ShowText("PlayerCapacity"));
        // At the top level the value reaches 21 and the text reads "Max" in place of a price.
        DataManager.SetInt("PlayerCapacity", player.PlayerCapacity.maxUpgradeCount);
        Assert.Equal(21f, player.PlayerCapacity.Value("PlayerCapacity"));
        Assert.Equal("Max", player.PlayerCapacity.ShowText("PlayerCapacity"));
    }
}
