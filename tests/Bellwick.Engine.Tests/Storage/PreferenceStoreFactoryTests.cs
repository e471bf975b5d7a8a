/*
 * Checks what PreferenceStoreFactory.Open does with each state the database file can be found in.
 * A missing or never finished file is silently created, a damaged one is reported, moved aside and
 * replaced, and an unusable location yields a store that lives in memory. The tests prepare the
 * state in a temporary folder, call Open, then inspect the store, the folder and the logged
 * errors. A second Open on the same folder shows whether values really reached the disk.
 */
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

    /// <summary>
    /// Read from the log on each use, so a later assert also sees errors from a later Open.
    /// </summary>
    private IReadOnlyList<string> Errors => _host.LogLines.Texts(LogLevel.Error);

    [Fact]
    public void A_missing_file_is_created_without_a_report()
    {
        var store = PreferenceStoreFactory.Open(_temp.Data);

        Assert.IsType<SqlitePreferenceStore>(store);
        Assert.True(File.Exists(_temp.Database));
        Assert.Empty(store.Keys);
        // Looks at all log lines, not just errors: a first start is expected to be quiet at every
        // level.
        Assert.Empty(_host.LogLines.Lines);
    }

    /// <summary>
    /// States that hold no preferences, so replacing the file loses nothing and needs no report.
    /// </summary>
    public enum Unfinished
    {
        Empty,
        NoTableAtAll,
        EmptyWithAJournalOfTheCreation,
    }

    public enum Damage
    {
        CutInsideTheHeader,
        CutInHalf,
        LastPageCutOff,
        NoiseInsideAPage,
        RandomBytes,
        PlainText,
        AnotherProgramsTable,
        OurTableWithOtherColumns,
    }

    public enum Obstacle
    {
        DataFolderIsAFile,
        ParentFolderIsAFile,
        DatabaseIsAFolder,
    }

    [Theory]
    [InlineData(Unfinished.Empty)]
    [InlineData(Unfinished.NoTableAtAll)]
    [InlineData(Unfinished.EmptyWithAJournalOfTheCreation)]
    public void A_file_whose_first_creation_never_finished_is_replaced_without_a_report_or_a_copy(Unfinished state)
    {
        Directory.CreateDirectory(_temp.Data);
        switch (state)
        {
            case Unfinished.Empty:
                File.WriteAllBytes(_temp.Database, []);
                break;
            case Unfinished.NoTableAtAll:
                // Creating and dropping the table leaves a valid, non-empty SQLite file without
                // any table, unlike the zero-byte case.
                Execute("CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL)", "DROP TABLE preferences");
                break;
            default:
                File.WriteAllBytes(_temp.Database, []);
                // SQLite keeps its rollback journal beside the database under this suffix. Left
                // behind, it would belong to the old file, so the test later expects it to be
                // gone.
                File.WriteAllBytes(_temp.Database + "-journal", new byte[512]);
                break;
        }

        var store = PreferenceStoreFactory.Open(_temp.Data);

        Assert.Empty(Errors);
        Assert.Empty(Directory.GetFiles(_temp.Data, "*.corrupt-*"));
        Assert.False(File.Exists(_temp.Database + "-journal"));
        Assert.IsType<SqlitePreferenceStore>(store);
        store.SetInt("TutorialState", 2);
        store.Flush();
        Assert.Equal(2, PreferenceStoreFactory.Open(_temp.Data).GetInt("TutorialState"));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Each row pairs a kind of damage with words the error must contain, so the report has to name
    /// the actual fault and not just say that opening failed.
    /// </summary>
    [Theory]
    [InlineData(Damage.CutInsideTheHeader, "malformed")]
    [InlineData(Damage.CutInHalf, "malformed")]
    [InlineData(Damage.LastPageCutOff, "malformed")]
    [InlineData(Damage.NoiseInsideAPage, "integrity check")]
    [InlineData(Damage.RandomBytes, "not a database")]
    [InlineData(Damage.PlainText, "not a database")]
    [InlineData(Damage.AnotherProgramsTable, "no table 'preferences'")]
    [InlineData(Damage.OurTableWithOtherColumns, "table 'preferences' has columns (key, value)")]
    public void A_damaged_file_is_reported_with_its_fault_moved_aside_and_replaced_by_a_working_store(Damage damage, string fault)
    {
        Directory.CreateDirectory(_temp.Data);
        Spoil(damage);
        // Taken before Open, so the copy moved aside can be compared byte for byte.
        var original = File.ReadAllBytes(_temp.Database);

        var store = PreferenceStoreFactory.Open(_temp.Data);

        var error = Assert.Single(Errors);
        Assert.Contains(_temp.Database, error);
        // Assert.True with the error as its message prints the whole text when the phrase is
        // missing.
        Assert.True(error.Contains(fault, StringComparison.Ordinal), error);
        Assert.DoesNotContain('\n', error);
        var aside = Assert.Single(Directory.GetFiles(_temp.Data, SqlitePreferenceStore.FileName + ".corrupt-*"));
        // The pattern ends right after the time, so a first copy carries no counter.
        Assert.Matches(@"\.corrupt-\d{8}-\d{6}$", aside);
        Assert.Equal(original, File.ReadAllBytes(aside));

        Assert.IsType<SqlitePreferenceStore>(store);
        Assert.Empty(store.Keys);
        store.SetInt("Cash", 7);
        store.Flush();
        Assert.Equal(7, PreferenceStoreFactory.Open(_temp.Data).GetInt("Cash"));
        // Still the single error from before: the replacement opens cleanly the second time.
        Assert.Single(Errors);
    }

    /// <summary>
    /// The clock is passed in and fixed, so both damaged files get the same timestamp. The second
    /// must take "-1" and leave the first copy intact.
    /// </summary>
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
    [InlineData(Obstacle.DataFolderIsAFile)]
    [InlineData(Obstacle.ParentFolderIsAFile)]
    [InlineData(Obstacle.DatabaseIsAFolder)]
    public void An_unusable_place_gives_one_report_and_an_in_memory_store(Obstacle obstacle)
    {
        var folder = _temp.Data;
        switch (obstacle)
        {
            case Obstacle.DataFolderIsAFile:
                File.WriteAllText(_temp.Data, "");
                break;
            case Obstacle.ParentFolderIsAFile:
                File.WriteAllText(_temp.Data, "");
                // The folder asked for lies beneath a regular file, so it cannot be created.
                folder = Path.Combine(_temp.Data, "inner");
                break;
            case Obstacle.DatabaseIsAFolder:
                Directory.CreateDirectory(_temp.Database);
                break;
        }

        var store = PreferenceStoreFactory.Open(folder);

        // Compares the exact type, so a store of a derived type would not pass.
        Assert.Equal(typeof(PreferenceStore), store.GetType());
        Assert.Contains(folder, Assert.Single(Errors));
        store.SetInt("TutorialState", 2);
        store.Flush();
        Assert.Equal(2, store.GetInt("TutorialState"));
        // Writing and flushing to the in-memory store must not add a second error.
        Assert.Single(Errors);
    }

    /// <summary>
    /// Expects the data folder to exist and no database in it yet.
    /// </summary>
    private void Spoil(Damage damage)
    {
        switch (damage)
        {
            case Damage.CutInsideTheHeader:
                WriteRealDatabase();
                // The SQLite header is 100 bytes long, so 50 leaves only part of it.
                Truncate(50);
                break;
            case Damage.CutInHalf:
                WriteRealDatabase();
                Truncate(new FileInfo(_temp.Database).Length / 2);
                break;
            case Damage.LastPageCutOff:
                WriteRealDatabase();
                // Removes one 4096-byte page and leaves the rest unchanged.
                Truncate(new FileInfo(_temp.Database).Length - 4096);
                break;
            case Damage.NoiseInsideAPage:
                WriteRealDatabase();
                // Offset 13288 lies in the fourth 4096-byte page (12288 to 16383), and 200 bytes
                // stay inside it. The header and the file length remain intact, so the fault shows
                // up only in the integrity check.
                Overwrite(3 * 4096 + 1000, 200);
                break;
            case Damage.RandomBytes:
                var bytes = new byte[8192];
                // A fixed seed gives the same bytes on each run.
                new Random(42).NextBytes(bytes);
                File.WriteAllBytes(_temp.Database, bytes);
                break;
            case Damage.PlainText:
                File.WriteAllText(_temp.Database, "Cash=100\nTutorialState=3\n");
                break;
            case Damage.AnotherProgramsTable:
                // This and the next case are sound SQLite files; only the table name or the
                // columns are wrong.
                Execute("CREATE TABLE scores (id INTEGER PRIMARY KEY, points INTEGER)", "INSERT INTO scores VALUES (1, 10)");
                break;
            case Damage.OurTableWithOtherColumns:
                Execute("CREATE TABLE preferences (key TEXT PRIMARY KEY, value)", "INSERT INTO preferences VALUES ('Cash', 100)");
                break;
        }
    }

    // Enough entries to fill several pages, so a cut loses rows in the middle of the table.
    private void WriteRealDatabase()
    {
        // 300 values of 100 characters are 30,000 bytes, more than seven pages of 4096, so the
        // fourth page that Overwrite targets exists.
        var store = PreferenceStoreFactory.Open(_temp.Data);
        for (var i = 0; i < 300; i++)
        {
            store.SetString($"LockedItemData_{i}", new string('x', 100));
        }
        store.Flush();
        // Confirms that the set-up logged nothing, so the one error counted later comes from the
        // damage.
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
        // Without pooling, disposing the connection closes the file; a pooled one could keep it
        // open while the test reads it and Open moves it.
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
