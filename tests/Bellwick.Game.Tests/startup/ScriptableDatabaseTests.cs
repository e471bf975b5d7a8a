/*
 * Checks how a configuration asset is loaded by name into static state kept per configuration
 * type. LoadDatabase fetches the asset from the world's registry, raises OnResourceLoaded and only
 * then sets IsLoaded; GetDataObject and Data read the result. Because that state is static, the
 * tests need the new HeadlessHost made for each of them, which clears it.
 */
using Bellwick.Engine;
using Quorvane.Bellwick.Utilities;

namespace Quorvane.Bellwick.Tests.Startup;

public sealed class ScriptableDatabaseTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Loads_once_and_raises_the_event_before_IsLoaded()
    {
        var config = new GameConfig();
        _host.World.Assets.Register("Game Config", config);
        _host.World.Assets.Register("Another", new GameConfig());
        var seenIsLoaded = new List<bool>();
        GameConfig.OnResourceLoaded += () => seenIsLoaded.Add(GameConfig.IsLoaded);

        GameConfig.LoadDatabase("Game Config");
        // This second call is ignored although its asset exists: the object stays the first one
        // and the event has fired once.
        GameConfig.LoadDatabase("Another");

        Assert.Same(config, GameConfig.GetDataObject());
        Assert.True(GameConfig.IsLoaded);
        Assert.Equal(new[] { false }, seenIsLoaded);
        Assert.False(PlayerConfig.IsLoaded);
        Assert.Null(PlayerConfig.GetDataObject());
        Assert.Empty(_host.LogLines.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Missing_or_mistyped_asset_is_reported_and_built_in_values_take_its_place(bool registerOtherType)
    {
        // With true the name does exist but holds a PlayerConfig, which must end in the same
        // message and fallback as a missing name.
        if (registerOtherType)
        {
            _host.World.Assets.Register("Nowhere", new PlayerConfig());
        }
        var seenIsLoaded = new List<bool>();
        GameConfig.OnResourceLoaded += () => seenIsLoaded.Add(GameConfig.IsLoaded);

        GameConfig.LoadDatabase("Nowhere");

        Assert.Equal(new[] { "Could not find Quorvane.Bellwick.GameConfig with name Nowhere; built-in values are used." }, _host.LogLines.Texts(LogLevel.Error));
        // The fallback raises the event too, so listeners run whether or not the asset was found.
        Assert.Equal(new[] { false }, seenIsLoaded);
        Assert.True(GameConfig.IsLoaded);
        // The game runs on a whole configuration, and the window tells the player which one was replaced.
        Assert.Same(GameConfig.GetDataObject(), GameConfig.Data);
        Assert.Equal(2, GameConfig.Data.PayPerBuffet);
        Assert.Equal(6, GameConfig.Data.MaxcustomerCount);
        Assert.Equal(new[] { "Nowhere" }, ConfigNotices.Replaced);
        Assert.Contains("\"Nowhere\"", ConfigNotices.Message);
    }

    [Fact]
    public void Reading_the_configuration_before_it_is_loaded_says_so_in_one_message()
    {
        // Data throws before loading, where GetDataObject returns null.
        var fault = Assert.Throws<InvalidOperationException>(() => GameConfig.Data);
        Assert.Equal("The configuration GameConfig is read before the loading sequence loaded it.", fault.Message);
        Assert.Null(ConfigNotices.Message);
    }

    [Fact]
    public void A_new_world_forgets_the_loaded_asset()
    {
        _host.World.Assets.Register("Game Config", new GameConfig());
        GameConfig.LoadDatabase("Game Config");

        // Making the second host is enough to clear the state; the first has not been disposed
        // yet.
        using var next = new HeadlessHost();
        Assert.False(GameConfig.IsLoaded);
        Assert.Null(GameConfig.GetDataObject());
    }
}
