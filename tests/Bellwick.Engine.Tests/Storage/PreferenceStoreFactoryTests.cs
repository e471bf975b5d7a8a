using Microsoft.Data.Sqlite;

namespace Bellwick.Engine.Tests.Storage;

public sealed class PreferenceStoreFactoryTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TempFolder _temp = new();

    public void Dispose()
    {
        _host.Dispose();
        _temp.Dispose();
    }

    private IReadOnlyList<string> Errors => _host.LogLines.Texts(LogLevel.Error);

    [Fact]
    public void A_missing_file_is_created_without_a_report()
    {
        var store = PreferenceStoreFactory.Open(_temp.Data);

        Assert.IsType<SqlitePreferenceStore>(store);
        Assert.True(File.Exists(_temp.Database));
        Assert.Empty(store.Keys);
        Assert.Empty(_host.LogLines.Lines);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("no table at all")]
    [InlineData("empty, with a journal of the creation")]
    public void A_file_whose_first_creation_never_finished_is_replaced_without_a_report_or_a_copy(string state)
    {
        Directory.CreateDirectory(_temp.Data);
        switch (state)
        {
            case "empty":
                File.WriteAllBytes(_temp.Database, []);
                break;
            case "no table at all":
                Execute("CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL)", "DROP TABLE preferences");
                break;
            default:
                File.WriteAllBytes(_temp.Database, []);
                File.WriteAllBytes(_temp.Database + "-journal", new byte[512]);
                break;
        }

        var store = PreferenceStoreFactory.Open(_temp.Data);

        Assert.Empty(Errors);
        Assert.Empty(Directory.GetFiles(_temp.Data, "*.corrupt-*"));
        Assert.IsType<SqlitePreferenceStore>(store);
        store.SetInt("TutorialState", 2);
        store.Flush();
        Assert.Equal(2, PreferenceStoreFactory.Open(_temp.Data).GetInt("TutorialState"));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("cut inside the header")]
    [InlineData("cut in half")]
    [InlineData("last page cut off")]
    [InlineData("noise inside a page")]
    [InlineData("random bytes")]
    [InlineData("plain text")]
    [InlineData("another program's table")]
    [InlineData("our table with other columns")]
    public void A_damaged_file_is_reported_moved_aside_and_replaced_by_a_working_store(string damage)
    {
        Directory.CreateDirectory(_temp.Data);
        Damage(damage);
        var original = File.ReadAllBytes(_temp.Database);

        var store = PreferenceStoreFactory.Open(_temp.Data);

        var error = Assert.Single(Errors);
        Assert.Contains(_temp.Database, error);
        Assert.DoesNotContain('\n', error);
        var aside = Assert.Single(Directory.GetFiles(_temp.Data, SqlitePreferenceStore.FileName + ".corrupt-*"));
        Assert.Matches(@"\.corrupt-\d{8}-\d{6}$", aside);
        Assert.Equal(original, File.ReadAllBytes(aside));

        Assert.IsType<SqlitePreferenceStore>(store);
        Assert.Empty(store.Keys);
        store.SetInt("Cash", 7);
        store.Flush();
        Assert.Equal(7, PreferenceStoreFactory.Open(_temp.Data).GetInt("Cash"));
        Assert.Single(Errors);
    }

    [Fact]
    public void A_name_already_taken_gets_a_counter()
    {
        Directory.CreateDirectory(_temp.Data);
        var at = new DateTime(2025, 3, 4, 5, 6, 7);
        var stem = _temp.Database + ".corrupt-20250304-050607";

        File.WriteAllText(_temp.Database, "first");
        PreferenceStoreFactory.Open(_temp.Data, () => at);
        File.WriteAllText(_temp.Database, "second");
        var store = PreferenceStoreFactory.Open(_temp.Data, () => at);

        Assert.Equal("first", File.ReadAllText(stem));
        Assert.Equal("second", File.ReadAllText(stem + "-1"));
        Assert.IsType<SqlitePreferenceStore>(store);
        Assert.Equal(2, Errors.Count);
    }

    [Theory]
    [InlineData("the data folder is a file")]
    [InlineData("a parent folder is a file")]
    [InlineData("the database is a folder")]
    public void An_unusable_place_gives_one_report_and_an_in_memory_store(string obstacle)
    {
        var folder = _temp.Data;
        switch (obstacle)
        {
            case "the data folder is a file":
                File.WriteAllText(_temp.Data, "");
                break;
            case "a parent folder is a file":
                File.WriteAllText(_temp.Data, "");
                folder = Path.Combine(_temp.Data, "inner");
                break;
            default:
                Directory.CreateDirectory(_temp.Database);
                break;
        }

        var store = PreferenceStoreFactory.Open(folder);

        Assert.Equal(typeof(PreferenceStore), store.GetType());
        Assert.Contains(folder, Assert.Single(Errors));
        store.SetInt("TutorialState", 2);
        store.Flush();
        Assert.Equal(2, store.GetInt("TutorialState"));
        Assert.Single(Errors);
    }

    private void Damage(string damage)
    {
        switch (damage)
        {
            case "cut inside the header":
                WriteRealDatabase();
                Truncate(50);
                break;
            case "cut in half":
                WriteRealDatabase();
                Truncate(new FileInfo(_temp.Database).Length / 2);
                break;
            case "last page cut off":
                WriteRealDatabase();
                Truncate(new FileInfo(_temp.Database).Length - 4096);
                break;
            case "noise inside a page":
                WriteRealDatabase();
                Overwrite(3 * 4096 + 1000, 200);
                break;
            case "random bytes":
                var bytes = new byte[8192];
                new Random(42).NextBytes(bytes);
                File.WriteAllBytes(_temp.Database, bytes);
                break;
            case "plain text":
                File.WriteAllText(_temp.Database, "Cash=100\nTutorialState=3\n");
                break;
            case "another program's table":
                Execute("CREATE TABLE scores (id INTEGER PRIMARY KEY, points INTEGER)", "INSERT INTO scores VALUES (1, 10)");
                break;
            default:
                Execute("CREATE TABLE preferences (key TEXT PRIMARY KEY, value)", "INSERT INTO preferences VALUES ('Cash', 100)");
                break;
        }
    }

    // Enough entries to fill several pages, so a cut loses rows in the middle of the table.
    private void WriteRealDatabase()
    {
        var store = PreferenceStoreFactory.Open(_temp.Data);
        for (var i = 0; i < 300; i++)
        {
            store.SetString($"LockedItemData_{i}", new string('x', 100));
        }
        store.Flush();
        Assert.Empty(Errors);
    }

    private void Truncate(long length)
    {
        using var file = new FileStream(_temp.Database, FileMode.Open);
        file.SetLength(length);
    }

    private void Overwrite(long offset, int count)
    {
        var noise = new byte[count];
        new Random(7).NextBytes(noise);
        using var file = new FileStream(_temp.Database, FileMode.Open);
        file.Position = offset;
        file.Write(noise);
    }

    private void Execute(params string[] statements)
    {
        using var connection = new SqliteConnection($"Data Source={_temp.Database};Pooling=False");
        connection.Open();
        foreach (var sql in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }
}
