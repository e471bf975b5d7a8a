/*
 * Checks what loading a configuration does with files it cannot read, values it cannot use and
 * files that are in order. A test writes JSON into its own temporary folder, which the host uses
 * as asset directory, then calls LoadDatabase and compares the log's error lines and the resulting
 * Data. An unreadable file is replaced as a whole by built-in values; an unusable field or upgrade
 * record is replaced alone. The last test covers a related report, on the price of a locked item.
 */
using System.Numerics;
using Bellwick.Engine;
using Quorvane.Bellwick.Tests.Fixtures;

namespace Quorvane.Bellwick.Tests.Startup;

/// <summary>Configuration files that are missing, damaged or hold values the game cannot use, read from a scratch asset folder.</summary>
public sealed class BadConfigAssetTests : IDisposable
{
    /// <summary>
    /// Serves as the asset's name and, with .json added, as its file name, so Write and
    /// LoadDatabase must both use it.
    /// </summary>
    private const string Name = "Player Config";
    private const string NotFound = "Could not find Quorvane.Bellwick.PlayerConfig with name Player Config; built-in values are used.";

    /// <summary>
    /// A new folder for each test case, so no file from another case can be picked up.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("bellwick-assets-").FullName;
    private readonly HeadlessHost _host;

    public BadConfigAssetTests() => _host = new HeadlessHost(new WorldOptions { AssetDirectory = _folder });

    public void Dispose()
    {
        // The host goes first because it was given this folder as its asset directory.
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Builds one valid upgrade record, with a value from 5 to 21 over four levels; a test
    /// overrides just the part it wants to spoil. With $$ single braces are plain JSON and only
    /// double braces insert a value.
    /// </summary>
    private static string Record(string maxUpgradeCount = "4", string rangeKeys = Straight) =>
        $$"""{ "range": [5, 21], "UpgradeCost": [50, 450], "RangeCurve": { "Keys": {{rangeKeys}} }, "CostCurve": { "Keys": {{Straight}} }, "maxUpgradeCount": {{maxUpgradeCount}} }""";

    /// <summary>
    /// Two keys form a line from 0 to 1, so the first level gives the low end of a range and the
    /// top level the high end.
    /// </summary>
    private const string Straight = """[{ "Time": 0, "Value": 0, "InTangent": 1, "OutTangent": 1 }, { "Time": 1, "Value": 1, "InTangent": 1, "OutTangent": 1 }]""";

    /// <summary>
    /// Wraps the given fields in a file of the right type. The two speeds come first, so a test may
    /// repeat one of them in its own data and the later value counts.
    /// </summary>
    private static string Asset(string data) => $$"""
        {
          "type": "Quorvane.Bellwick.PlayerConfig",
          "data": {
            "moveSpeed": 5, "rotationSpeed": 10,
        {{data}}
          }
        }
        """;

    private string[] Errors() => _host.LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();

    /// <summary>
    /// Null stands for a missing file and writes nothing, while an empty string creates an empty
    /// file; the two give different errors.
    /// </summary>
    private void Write(string? text)
    {
        if (text is not null)
        {
            File.WriteAllText(Path.Combine(_folder, Name + ".json"), text);
        }
    }

    // Files the loader cannot take read as absent: the fault is named (file, and field or position), then the
    // loader's own "Could not find" line follows and the sequence goes on with built-in values that play.
    [Theory]
    [InlineData(null, null)]
    [InlineData("", "Player Config.json is faulty at line 1, position 1")]
    [InlineData("{ \"type\": \"Quorvane.Bellwick.PlayerConfig\", \"data\": { \"jumppower\": 1,, } }", "Player Config.json is faulty at line 1, position 70")]
    [InlineData("{ \"type\": \"Quorvane.Bellwick.PlayerConfig\", \"data\": { \"numberofJump\": \"three\" } }", "$.numberofJump")]
    [InlineData("{ \"type\": \"Quorvane.Bellwick.PlayerConfig\", \"data\": { \"ease\": \"Wobbly\" } }", "$.ease")]
    [InlineData("{ \"type\": \"Quorvane.Bellwick.PlayerConfig\", \"data\": { \"PlayerCapacity\": { \"maxUpgradeCount\": 2.5 } } }", "$.PlayerCapacity.maxUpgradeCount")]
    public void A_file_that_cannot_be_read_is_named_and_built_in_values_take_its_place(string? text, string? fault)
    {
        Write(text);
        var completed = 0;
        // Completion must be announced once even when the file could not be used, since the start
        // sequence goes on with built-in values.
        PlayerConfig.OnResourceLoaded += () => completed++;

        PlayerConfig.LoadDatabase(Name);

        Assert.Equal(5f, PlayerConfig.Data.moveSpeed);
        Assert.Equal(8, PlayerConfig.Data.PlayerCapacity.maxUpgradeCount);
        Assert.True(PlayerConfig.Data.PlayerCapacity.Value("PlayerCapacity") >= 1f);
        Assert.True(PlayerConfig.IsLoaded);
        Assert.Equal(1, completed);
        var errors = Errors();
        Assert.Equal(NotFound, errors[^1]);
        // A missing file gives only the closing line. A damaged one gives two, with the cause
        // first.
        if (fault is null)
        {
            Assert.Single(errors);
        }
        else
        {
            Assert.Equal(2, errors.Length);
            // In the case with two commas, position 70 is the second comma, counted from 1. Wrong
            // values are named by their path within the data instead.
            Assert.Contains(fault, errors[0], StringComparison.Ordinal);
            Assert.Contains(Name + ".json", errors[0], StringComparison.Ordinal);
        }
    }

    // Values that load but would break the game later (a division by the top level, a value that never moves)
    // are refused at load: each is named with the asset and field, and a safe value takes its place.
    [Fact]
    public void Unusable_upgrade_records_are_reported_by_field_and_made_safe()
    {
        // Three records are spoilt in different ways and the fourth is sound, to show that a
        // repair leaves its neighbours alone.
        Write(Asset($$"""
            "PlayerCapacity": {{Record(maxUpgradeCount: "0")}},
            "PlayerCollectSpeed": {{Record(rangeKeys: "[]")}},
            "AssistantSpeed": null,
            "AssistantCapacity": {{Record()}}
            """));

        PlayerConfig.LoadDatabase(Name);

        var config = PlayerConfig.GetDataObject();
        Assert.NotNull(config);
        // The order is part of the check: the curve is reported first, although its record stands
        // second in the file.
        Assert.Equal(
            new[]
            {
                "Player Config: PlayerCollectSpeed.RangeCurve has no keys; a straight line from 0 to 1 is used.",
                "Player Config: PlayerCapacity.maxUpgradeCount is 0; it must be at least 1, so 1 is used.",
                "Player Config: AssistantSpeed is missing; an upgrade with one level and straight curves is used.",
            },
            Errors());
        Assert.Equal(1, config.PlayerCapacity.maxUpgradeCount);
        Assert.Equal(5f, config.PlayerCapacity.Value("PlayerCapacity"));
        // The level is stored under the upgrade's name. Level 4 of 4 is the end of the replacement
        // line, so the value is 21.
        Data.DataManager.SetInt("PlayerCollectSpeed", 4);
        Assert.Equal(21f, config.PlayerCollectSpeed.Value("PlayerCollectSpeed"), 3);
        // With the limit raised from 0 to 1, a single upgrade goes from 5 straight to 21 and
        // reaches "Max".
        config.PlayerCapacity.Upgrade("PlayerCapacity");
        Assert.Equal(21f, config.PlayerCapacity.Value("PlayerCapacity"));
        Assert.Equal("Max", config.PlayerCapacity.ShowText("PlayerCapacity"));
        // The replacement for the missing record must give a real number, not NaN or infinity.
        Assert.True(float.IsFinite(config.AssistantSpeed.Value("AssistantSpeed")));
        Assert.Equal(4, config.AssistantCapacity.maxUpgradeCount);
    }

    [Fact]
    public void A_configuration_that_is_well_formed_loads_without_a_line()
    {
        Write(Asset($$"""
            "PlayerCapacity": {{Record()}}, "PlayerCollectSpeed": {{Record()}}, "AssistantSpeed": {{Record()}}, "AssistantCapacity": {{Record()}}
            """));

        PlayerConfig.LoadDatabase(Name);

        Assert.NotNull(PlayerConfig.GetDataObject());
        // Checks lines of every level, so a warning or an information line would fail it too.
        Assert.Empty(_host.LogLines.Lines);
    }

    /// <summary>
    /// A row holds the asset, the field, the bad value as JSON text, a reader and the expected
    /// replacement. The reader is a function because the value must be fetched after the test has
    /// loaded the asset. 1e39 is beyond the range of a float, while 1e30 fits in one and is still
    /// refused.
    /// </summary>
    public static TheoryData<string, string, string, Func<object>, object> OutOfRange => new()
    {
        // Bills are thrown in one frame: a count of 2147483647 froze the game.
        { "Game Config", "PayPerBuffet", "2147483647", () => GameConfig.Data.PayPerBuffet, 2 },
        { "Game Config", "PayCustomerAmount", "2147483647", () => GameConfig.Data.PayCustomerAmount, 10 },
        { "Game Config", "PayPerBuffetVip", "0", () => GameConfig.Data.PayPerBuffetVip, 6 },
        { "Game Config", "MaxcustomerCount", "-4", () => GameConfig.Data.MaxcustomerCount, 6 },
        { "Game Config", "CustomerPayingCashSpeed", "1e39", () => GameConfig.Data.CustomerPayingCashSpeed, 1f },
        // Speeds of 0, below 0 or huge stopped play without a word.
        { "Player Config", "moveSpeed", "0", () => PlayerConfig.Data.moveSpeed, 5f },
        { "Player Config", "moveSpeed", "-3", () => PlayerConfig.Data.moveSpeed, 5f },
        { "Player Config", "baseMoveSpeed", "1e30", () => PlayerConfig.Data.baseMoveSpeed, 5f },
        { "Player Config", "flowermovespeed", "0", () => PlayerConfig.Data.flowermovespeed, 2f },
        { "Player Config", "jumpduration", "0", () => PlayerConfig.Data.jumpduration, 0.5f },
        { "Player Config", "cashierCost", "-150", () => PlayerConfig.Data.cashierCost, 150 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_its_range_is_reported_once_by_file_and_field_and_the_shipped_one_is_used(string asset, string field, string value, Func<object> read, object shipped)
    {
        var data = $"\"{field}\": {value}";
        // The player's file also needs four valid upgrade records; without them further errors
        // would appear beside the one under test.
        File.WriteAllText(Path.Combine(_folder, asset + ".json"), asset == Name
            ? Asset($$"""{{data}}, "PlayerCapacity": {{Record()}}, "PlayerCollectSpeed": {{Record()}}, "AssistantSpeed": {{Record()}}, "AssistantCapacity": {{Record()}}""")
            : $$"""{ "type": "Quorvane.Bellwick.GameConfig", "data": { {{data}} } }""");

        // Both assets are loaded though only one file exists. The other one logs "Could not find",
        // which the filter below leaves out.
        GameConfig.LoadDatabase("Game Config");
        PlayerConfig.LoadDatabase(Name);

        var error = Assert.Single(Errors(), e => !e.StartsWith("Could not find", StringComparison.Ordinal));
        Assert.StartsWith($"Asset file {asset}.json: {field} is ", error);
        Assert.Equal(shipped, read());
    }

    [Fact]
    public void An_asset_naming_another_type_is_refused_without_building_it()
    {
        // The JSON itself is valid, so only the type name can cause the refusal.
        File.WriteAllText(Path.Combine(_folder, Name + ".json"), """{ "type": "Bellwick.Engine.World", "data": {} }""");

        PlayerConfig.LoadDatabase(Name);

        Assert.Equal(
            new[] { $"Asset file {Path.Combine(_folder, Name + ".json")} holds a Bellwick.Engine.World where a Quorvane.Bellwick.PlayerConfig was expected.", NotFound },
            Errors());
        // Had a World been built from the file, it might have taken the place of the host's own.
        Assert.Same(_host.World, World.Current);
        Assert.Equal(5f, PlayerConfig.Data.moveSpeed);
    }

    [Theory]
    [InlineData(19, true)]
    [InlineData(0, true)]
    [InlineData(20, false)]
    public void A_locked_item_priced_under_20_is_reported_when_its_marker_is_enabled(int price, bool reported)
    {
        ShopKit.Marker(new LockedItemData { iD = 41, unlockCost = price }, Vector3.Zero);

        var expected = $"Locked item Marker: LockedItemData 41 unlockCost is {price}; it must be at least 20, or standing on the marker pays nothing in.";
        // 20 is the lowest price accepted, so 19 gives exactly one error and 20 gives none.
        Assert.Equal(reported ? new[] { expected } : [], Errors());
    }
}
