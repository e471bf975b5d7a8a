/*
 * Exercises the SQLite preference store against real database files: what a flush writes, what a
 * reopened store reads back, and how failed saves and unreadable rows are reported. Opening goes
 * through the factory, so a second open on the same folder plays the part of a restart. Several
 * tests change the storage behind the store's back, either by putting a plain file where the data
 * folder was or by running SQL on a separate connection. Reported errors are read from the log
 * that the headless host captures.
 */
using Microsoft.Data.Sqlite;

namespace Bellwick.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TempFolder _temp = new();

    public void Dispose()
    {
        _host.Dispose();
        _temp.Dispose();
    }

    private IReadOnlyList<string> Errors => _host.LogLines.Texts(LogLevel.Error);

    /// <summary>
    /// The type check makes a test fail at once if the factory hands back some other kind of store,
    /// which could pass in-memory checks without touching the database.
    /// </summary>
    private SqlitePreferenceStore Open() => Assert.IsType<SqlitePreferenceStore>(PreferenceStoreFactory.Open(_temp.Data));

    /// <summary>
    /// Includes values that an ordinary comparison or a text conversion could blur: -0 equals 0,
    /// and the NaN built from bits carries a payload that only a bitwise comparison can see.
    /// </summary>
    private static readonly float[] Floats =
        [0.1f, -0f, float.Epsilon, float.MaxValue, float.NegativeInfinity, float.NaN, BitConverter.Int32BitsToSingle(0x7FC0_1234), 12.5f];

    private static readonly string[] Texts =
        ["", "it's \"quoted\"; DROP TABLE preferences; --", "Blumenladen ü ß · 花屋 · 🌷", "two\nlines\ttab"];

    [Fact]
    public void A_flush_writes_with_a_rollback_journal_and_extra_syncs_and_leaves_one_file_at_rest()
    {
        var store = Open();
        store.SetInt("Cash", 5);
        store.Flush();

        // A single file at rest means that no journal file stays beside the database once the
        // flush has returned.
        Assert.Equal(new[] { SqlitePreferenceStore.FileName }, Directory.GetFiles(_temp.Data).Select(Path.GetFileName));
        // The writing connection's settings: synchronous lives only on the connection, so ask it.
        var connect = typeof(SqlitePreferenceStore).GetMethod("Connect", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        // Connect is private and found by name, so renaming it or changing its parameters breaks
        // this test at run time, not at compile time.
        using (var writer = (SqliteConnection)connect.Invoke(null, [_temp.Database, SqliteOpenMode.ReadWriteCreate])!)
        {
            // In SQLite, synchronous level 3 is EXTRA, and journal mode "delete" removes the
            // rollback journal when a transaction ends.
            Assert.Equal(("delete", 3L), (Pragma(writer, "journal_mode"), Pragma(writer, "synchronous")));
        }
        // Write-ahead mode would be recorded in the database file itself, so a plain connection
        // that still reports "delete" shows the file was not switched. Pooling is off so that
        // disposing the connection really closes the file and the folder can be removed.
        using var reader = new SqliteConnection($"Data Source={_temp.Database};Pooling=False");
        reader.Open();
        Assert.Equal("delete", Pragma(reader, "journal_mode"));
    }

    private static object? Pragma(SqliteConnection connection, string name)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA " + name;
        return command.ExecuteScalar();
    }

    [Fact]
    public void Flushed_values_read_back_the_same_in_a_new_store()
    {
        var store = Open();
        store.SetInt("Min", int.MinValue);
        store.SetInt("Max", int.MaxValue);
        for (var i = 0; i < Floats.Length; i++)
        {
            store.SetFloat($"f{i}", Floats[i]);
        }
        for (var i = 0; i < Texts.Length; i++)
        {
            store.SetString($"t{i} ключ", Texts[i]);
        }
        store.Flush();
        Assert.False(store.IsDirty);

        var reopened = Open();

        Assert.False(reopened.IsDirty);
        Assert.Equal(store.Keys, reopened.Keys);
        Assert.Equal(int.MinValue, reopened.GetInt("Min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("Max"));
        for (var i = 0; i < Floats.Length; i++)
        {
            // Compared as raw bits, so the sign of -0 and the NaN payload must survive too. The
            // default of 7 is not among the samples, so a missing entry cannot pass for a stored
            // one.
            Assert.Equal(BitConverter.SingleToInt32Bits(Floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat($"f{i}", 7f)));
        }
        for (var i = 0; i < Texts.Length; i++)
        {
            // The first text is empty; the non-empty default tells a stored empty text from a
            // missing key.
            Assert.Equal(Texts[i], reopened.GetString($"t{i} ключ", "default"));
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_kind_survives_a_restart_and_a_read_of_another_kind_gives_the_default()
    {
        var store = Open();
        store.SetString("Cash", "12.5");
        store.Flush();

        var reopened = Open();

        // The text "12.5" must come back as text: the integer read yields its default 3 and logs
        // the one error, while the text read after it still succeeds.
        Assert.Equal(3, reopened.GetInt("Cash", 3));
        Assert.Equal("12.5", reopened.GetString("Cash"));
        Assert.Contains("'Cash'", Assert.Single(Errors));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_restart()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Flush();

        store.DeleteKey("a");
        store.Flush();
        Assert.Equal(new[] { "b" }, Open().Keys);

        store.DeleteAll();
        store.Flush();
        Assert.Empty(Open().Keys);
    }

    [Fact]
    public void A_flush_without_changes_touches_no_file()
    {
        var store = Open();
        // With the file gone, any write would have to create it again, so its absence after the
        // flush proves that a clean store skips the disk. The later flush must then rebuild the
        // database from nothing.
        File.Delete(_temp.Database);

        store.Flush();
        Assert.False(File.Exists(_temp.Database));

        store.SetInt("a", 1);
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(1, Open().GetInt("a"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_failed_flush_is_reported_keeps_the_changes_and_the_next_flush_retries()
    {
        var store = Open();
        store.SetInt("TutorialState", 4);
        Directory.Delete(_temp.Data, recursive: true);
        // A plain file at the folder's path keeps the database from being opened or created there.
        File.WriteAllText(_temp.Data, "a file where the data folder was");

        store.Flush();

        Assert.Contains(_temp.Database, Assert.Single(Errors));
        Assert.True(store.IsDirty);
        Assert.Equal(4, store.GetInt("TutorialState"));

        File.Delete(_temp.Data);
        Directory.CreateDirectory(_temp.Data);
        store.Flush();

        // Still the one error from the failed flush. No value was set in between, so the retry
        // relies on the store having stayed dirty.
        Assert.Single(Errors);
        Assert.False(store.IsDirty);
        Assert.Equal(4, Open().GetInt("TutorialState"));
    }

    [Fact]
    public void A_background_save_writes_the_state_of_the_moment_it_was_asked_for()
    {
        var store = Open();
        store.SetInt("TutorialState", 1);
        store.SetString("Cash", "150");

        Assert.True(store.FlushInBackground());
        // Changed while the write may still be under way: not part of it.
        store.SetString("Cash", "90");
        // Waits for the background write to end before reading the file; opening earlier could
        // still show the old state.
        SpinWait.SpinUntil(() => !store.IsWriting);

        var written = Open();
        Assert.Equal(1, written.GetInt("TutorialState"));
        Assert.Equal("150", written.GetString("Cash"));
        // "90" was set after the snapshot was taken, so finishing the background write must not
        // mark the store as clean.
        Assert.True(store.IsDirty);

        store.Flush();
        Assert.Equal("90", Open().GetString("Cash"));
        Assert.False(store.IsDirty);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Saves_that_keep_failing_are_reported_once_until_one_succeeds()
    {
        var store = Open();
        Directory.Delete(_temp.Data, recursive: true);
        File.WriteAllText(_temp.Data, "a file where the data folder was");

        // Each round asks for a background save and then a direct one, so both paths have to share
        // the same "already reported" state to leave a single error after three rounds.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            store.SetInt("TutorialState", attempt);
            store.FlushInBackground();
            SpinWait.SpinUntil(() => !store.IsWriting);
            store.Flush();
        }
        Assert.Single(Errors);

        File.Delete(_temp.Data);
        Directory.CreateDirectory(_temp.Data);
        // This success ends the run of failures, so the next failure is reported again and the
        // total becomes two.
        store.Flush();
        Assert.False(store.IsDirty);
        Directory.Delete(_temp.Data, recursive: true);
        File.WriteAllText(_temp.Data, "again");
        // A new change is needed here, because a flush of a clean store would do nothing and so
        // could not fail.
        store.SetInt("TutorialState", 6);
        store.Flush();

        Assert.Equal(2, Errors.Count);
    }

    [Fact]
    public void A_flush_that_fails_part_way_leaves_the_previous_state_whole()
    {
        var store = Open();
        store.SetInt("Cash", 1);
        store.SetInt("TutorialState", 1);
        store.Flush();
        // The trigger is stored in the database file, so it also fires for the store's own
        // connection and aborts the insert of the key "poison". The first flush has to come before
        // it, since the table must exist.
        Execute("CREATE TRIGGER refuse BEFORE INSERT ON preferences WHEN NEW.key = 'poison' BEGIN SELECT RAISE(ABORT, 'refused'); END");

        store.SetInt("Cash", 2);
        store.SetInt("poison", 1);
        store.Flush();

        Assert.Contains("refused", Assert.Single(Errors));
        Assert.True(store.IsDirty);
        var reopened = Open();
        Assert.Equal(new[] { "Cash", "TutorialState" }, reopened.Keys);
        // Cash was changed to 2 in the same flush that failed. Reading 1 shows that the whole
        // flush was rolled back, not just the refused row.
        Assert.Equal(1, reopened.GetInt("Cash"));
    }

    [Fact]
    public void Unreadable_rows_are_reported_by_key_and_skipped_while_readable_rows_are_kept()
    {
        var store = Open();
        store.SetInt("good", 5);
        store.Flush();
        // The columns are key, kind, integer, float and text, with kinds 0, 1 and 2 for those
        // three types. Four rows have an unknown kind or lack a usable value in the column of
        // their kind; "number only" is a valid float.
        Execute(
            "INSERT INTO preferences VALUES ('unknown kind', 7, 1, NULL, NULL)",
            "INSERT INTO preferences VALUES ('int without value', 0, NULL, NULL, NULL)",
            "INSERT INTO preferences VALUES ('int as words', 0, 'many', NULL, NULL)",
            "INSERT INTO preferences VALUES ('text without value', 2, NULL, NULL, NULL)",
            "INSERT INTO preferences VALUES ('number only', 1, NULL, 2.5, NULL)");

        var reopened = Open();

        // All four bad rows are gathered into one error that names each key.
        var error = Assert.Single(Errors);
        Assert.Contains(_temp.Database, error);
        foreach (var key in new[] { "'unknown kind'", "'int without value'", "'int as words'", "'text without value'" })
        {
            Assert.Contains(key, error);
        }
        Assert.DoesNotContain("number only", error);
        Assert.Equal(new[] { "good", "number only" }, reopened.Keys);
        Assert.Equal(5, reopened.GetInt("good"));
        Assert.Equal(2.5f, reopened.GetFloat("number only"));
        // Loading leaves the bad rows in place: one good row plus the five inserted makes six.
        Assert.Equal(6L, CountRows());

        reopened.SetInt("good", 6);
        reopened.Flush();
        // The next flush leaves only what the store holds, "good" and "number only", so the
        // unreadable rows disappear with the first save after a change.
        Assert.Equal(2L, CountRows());
    }

    /// <summary>
    /// Counts rows in the file itself, including those that a store skips when loading.
    /// </summary>
    private long CountRows()
    {
        using var connection = new SqliteConnection($"Data Source={_temp.Database};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM preferences";
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Runs each statement on a connection of its own, outside the store. A store that is already
    /// open keeps the values it loaded, so tests reopen to see the effect.
    /// </summary>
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
