/*
 * Checks what a preference store does when a value is read as another type than it was stored: the
 * caller gets the default, and an error is logged once per key. The headless host captures the log
 * lines that the assertions count. xUnit builds a new instance of the class for each test case, so
 * neither keys nor earlier reports carry over.
 */
namespace Bellwick.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly PreferenceStore _store = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<string, Action<PreferenceStore>, Func<PreferenceStore, object>, object> WrongKinds => new()
    {
        { "an integer read as text", s => s.SetInt("Cash", 5), s => s.GetString("Cash", "none"), "none" },
        { "a text read as an integer", s => s.SetString("TutorialState", "3"), s => s.GetInt("TutorialState", -1), -1 },
        { "a float read as an integer", s => s.SetFloat("PlayerCapacity", 2f), s => s.GetInt("PlayerCapacity", 0), 0 },
    };

    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void An_entry_of_the_wrong_kind_reads_as_the_default_and_is_reported_once_per_key(string name, Action<PreferenceStore> store, Func<PreferenceStore, object> read, object expected)
    {
        store(_store);

        // Repeats the read as a game loop would; without the once-per-key rule this would log a
        // hundred errors.
        for (var frame = 0; frame < 100; frame++)
        {
            Assert.Equal(expected, read(_store));
        }

        var line = Assert.Single(_host.LogLines.Texts(LogLevel.Error));
        Assert.True(line.Contains("was expected", StringComparison.Ordinal), name);
    }

    [Fact]
    public void Each_key_of_the_wrong_kind_is_reported_on_its_own()
    {
        _store.SetInt("a", 1);
        _store.SetInt("b", 2);

        _store.GetString("a");
        _store.GetString("b");
        _store.GetString("a");

        // Three reads but two keys: the second read of "a" adds no line.
        Assert.Equal(2, _host.LogLines.Texts(LogLevel.Error).Count);
    }
}
