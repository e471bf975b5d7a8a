using Bellwick.Engine;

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
    public void Missing_or_mistyped_asset_is_reported_and_still_completes(bool registerOtherType)
    {
        if (registerOtherType)
        {
            _host.World.Assets.Register("Nowhere", new PlayerConfig());
        }
        var seenIsLoaded = new List<bool>();
        GameConfig.OnResourceLoaded += () => seenIsLoaded.Add(GameConfig.IsLoaded);

        GameConfig.LoadDatabase("Nowhere");

        Assert.Equal(new[] { "Could not find Quorvane.Bellwick.GameConfig with name Nowhere" }, _host.LogLines.Texts(LogLevel.Error));
        Assert.Equal(new[] { false }, seenIsLoaded);
        Assert.True(GameConfig.IsLoaded);
        Assert.Null(GameConfig.GetDataObject());
    }

    [Fact]
    public void A_new_world_forgets_the_loaded_asset()
    {
        _host.World.Assets.Register("Game Config", new GameConfig());
        GameConfig.LoadDatabase("Game Config");

        using var next = new HeadlessHost();
        Assert.False(GameConfig.IsLoaded);
        Assert.Null(GameConfig.GetDataObject());
    }
}
