using System.Collections.Immutable;
using Microsoft.Data.Sqlite;

namespace Bellwick.Engine;

/// <summary>
/// The preferences store kept in one SQLite file. Every entry is loaded into memory when the store is
/// opened; <see cref="Flush"/> writes the whole current state back in one transaction.
/// Open it through <see cref="PreferenceStoreFactory.Open(string)"/>, which handles damaged files.
/// </summary>
public sealed class SqlitePreferenceStore : PreferenceStore
{
    /// <summary>The database's file name inside the data folder.</summary>
    public const string FileName = "preferences.db";

    internal const string TableName = "preferences";

    // SQLite's result codes for a damaged file and for a file that is no database at all.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly ImmutableArray<string> Columns = ["key", "kind", "int_value", "real_value", "text_value"];

    private SqlitePreferenceStore(string filePath, IEnumerable<KeyValuePair<string, PreferenceEntry>> entries)
    {
        FilePath = filePath;
        ReplaceAll(entries);
    }

    private readonly object _writeGate = new();
    private Task _background = Task.CompletedTask;
    private string? _failure;
    private bool _failureReported;

    /// <summary>The database file this store reads and writes.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Writes every entry in one transaction when there are unsaved changes, and returns when they are on
    /// disk; a write started by <see cref="FlushInBackground"/> is finished first. A failed write is logged
    /// and the changes stay in memory, dirty, for the next flush to retry.
    /// </summary>
    public override void Flush()
    {
        ReportFailure();
        if (!IsDirty)
        {
            return;
        }
        var (version, entries) = Snapshot();
        Write(version, entries);
        ReportFailure();
    }

    /// <summary>
    /// True to write on a worker thread in <see cref="FlushInBackground"/>, so a frame never waits for the
    /// disk; false (runs without a window, where no frame is watched) writes before returning.
    /// </summary>
    public bool WritesInBackground { get; set; } = true;

    /// <summary>
    /// Takes the current entries now and writes them on a worker thread, so the frame never waits for the
    /// disk. While a write is under way nothing new starts and false is returned: the caller asks again on
    /// a later frame.
    /// </summary>
    public override bool FlushInBackground()
    {
        if (!WritesInBackground)
        {
            Flush();
            return true;
        }
        ReportFailure();
        if (!_background.IsCompleted)
        {
            return false;
        }
        if (IsDirty)
        {
            var (version, entries) = Snapshot();
            _background = Task.Run(() => Write(version, entries));
        }
        return true;
    }

    /// <inheritdoc />
    public override bool IsWriting => !_background.IsCompleted;

    // One write at a time, from whichever thread; a state already written (or a newer one) is skipped.
    private void Write(long version, KeyValuePair<string, PreferenceEntry>[] entries)
    {
        lock (_writeGate)
        {
            if (IsSaved(version))
            {
                return;
            }
            try
            {
                WriteAll(FilePath, entries);
                MarkSaved(version);
                _failure = null;
                _failureReported = false;
            }
            catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
            {
                _failure = ex.Message;
            }
        }
    }

    // Reported on the calling thread, once for a run of failures: a full disk is not a line every autosave.
    private void ReportFailure()
    {
        string? failure;
        lock (_writeGate)
        {
            failure = _failureReported ? null : _failure;
            _failureReported |= failure is not null;
        }
        if (failure is not null)
        {
            Log.Error($"Preferences could not be saved to {FilePath} ({failure}); the changes stay in memory and the next save tries again.");
        }
    }

    /// <summary>Creates a new database holding no entries.</summary>
    internal static SqlitePreferenceStore Create(string filePath)
    {
        using var connection = Connect(filePath, SqliteOpenMode.ReadWriteCreate);
        using var command = connection.CreateCommand();
        command.CommandText = CreateTableSql;
        command.ExecuteNonQuery();
        return new SqlitePreferenceStore(filePath, []);
    }

    /// <summary>
    /// Loads an existing database. Throws <see cref="CorruptPreferencesException"/> when the file is not a
    /// sound database of ours; rows that cannot be read are skipped and returned by key.
    /// </summary>
    internal static SqlitePreferenceStore Load(string filePath, out IReadOnlyList<string> unreadable)
    {
        try
        {
            using var connection = Connect(filePath, SqliteOpenMode.ReadWrite);
            CheckIntact(connection);
            CheckSchema(connection);
            var entries = ReadRows(connection, out unreadable);
            return new SqlitePreferenceStore(filePath, entries);
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            throw new CorruptPreferencesException(ex.Message);
        }
    }

    private const string CreateTableSql =
        $"CREATE TABLE IF NOT EXISTS {TableName} (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, real_value REAL, text_value TEXT)";

    private static SqliteConnection Connect(string filePath, SqliteOpenMode mode)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = filePath,
            Mode = mode,
            // No pooled handle may keep the file open: a damaged file is moved aside, and each flush
            // must find the file where it is now.
            Pooling = false,
        }.ToString();
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            if (mode == SqliteOpenMode.ReadWriteCreate)
            {
                // Only connections that write set the journal mode, so loading converts nothing it has
                // not checked yet. A rollback journal (DELETE mode) leaves one self-contained file at
                // rest, needs no shared-memory file and works on any file system. EXTRA syncs the journal
                // and the database before the commit and then the folder after the journal is unlinked
                // (the commit point), so a flush that returned survives a SIGKILL or a power loss; FULL
                // skips that last folder sync and could lose the commit to a power cut.
                using var pragma = connection.CreateCommand();
                pragma.CommandText = "PRAGMA journal_mode=DELETE; PRAGMA synchronous=EXTRA;";
                pragma.ExecuteNonQuery();
            }
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void CheckIntact(SqliteConnection connection)
    {
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check";
        var verdict = check.ExecuteScalar() as string;
        if (verdict != "ok")
        {
            // The verdict comes in several lines; the report is one.
            throw new CorruptPreferencesException($"integrity check: {verdict?.ReplaceLineEndings(" ")}");
        }
    }

    private static void CheckSchema(SqliteConnection connection)
    {
        using var info = connection.CreateCommand();
        info.CommandText = $"SELECT name, pk FROM pragma_table_info('{TableName}')";
        var found = new List<string>();
        var keyIsPrimary = false;
        using (var reader = info.ExecuteReader())
        {
            while (reader.Read())
            {
                var name = reader.GetString(0);
                found.Add(name);
                keyIsPrimary |= name == "key" && reader.GetInt64(1) == 1;
            }
        }
        if (found.Count == 0)
        {
            using var schema = connection.CreateCommand();
            schema.CommandText = "SELECT count(*) FROM sqlite_master";
            if ((long)schema.ExecuteScalar()! == 0)
            {
                throw new UnfinishedPreferencesException();
            }
            throw new CorruptPreferencesException($"no table '{TableName}'");
        }
        if (!found.Order(StringComparer.Ordinal).SequenceEqual(Columns.Order(StringComparer.Ordinal)) || !keyIsPrimary)
        {
            throw new CorruptPreferencesException($"table '{TableName}' has columns ({string.Join(", ", found)}) where ({string.Join(", ", Columns)}) with primary key 'key' were expected");
        }
    }

    private static List<KeyValuePair<string, PreferenceEntry>> ReadRows(SqliteConnection connection, out IReadOnlyList<string> unreadable)
    {
        var entries = new List<KeyValuePair<string, PreferenceEntry>>();
        var bad = new List<string>();
        using var select = connection.CreateCommand();
        select.CommandText = $"SELECT key, kind, int_value, real_value, text_value FROM {TableName}";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetValue(0) as string;
            var entry = ReadEntry(reader);
            if (key is null || entry is null)
            {
                bad.Add(key is null ? "(no key)" : $"'{key}'");
                continue;
            }
            entries.Add(new(key, entry.Value));
        }
        unreadable = bad;
        return entries;
    }

    private static PreferenceEntry? ReadEntry(SqliteDataReader reader)
    {
        var kind = reader.GetValue(1);
        var integer = reader.GetValue(2);
        var real = reader.GetValue(3);
        return kind switch
        {
            (long)PreferenceKind.Integer when integer is long i && i is >= int.MinValue and <= int.MaxValue =>
                new PreferenceEntry(PreferenceKind.Integer, i, 0, null),
            (long)PreferenceKind.Float when integer is long bits =>
                new PreferenceEntry(PreferenceKind.Float, 0, BitConverter.Int64BitsToDouble(bits), null),
            // A row written by hand may carry only the number; it reads as that number.
            (long)PreferenceKind.Float when real is double d =>
                new PreferenceEntry(PreferenceKind.Float, 0, d, null),
            (long)PreferenceKind.Text when reader.GetValue(4) is string text =>
                new PreferenceEntry(PreferenceKind.Text, 0, 0, text),
            _ => null,
        };
    }

    private static void WriteAll(string filePath, IEnumerable<KeyValuePair<string, PreferenceEntry>> entries)
    {
        using var connection = Connect(filePath, SqliteOpenMode.ReadWriteCreate);
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        // The file may have been removed since it was opened; the state is written whole anyway.
        command.CommandText = CreateTableSql;
        command.ExecuteNonQuery();
        command.CommandText = $"DELETE FROM {TableName}";
        command.ExecuteNonQuery();

        command.CommandText = $"INSERT INTO {TableName} (key, kind, int_value, real_value, text_value) VALUES ($key, $kind, $int, $real, $text)";
        var key = command.Parameters.Add("$key", SqliteType.Text);
        var kind = command.Parameters.Add("$kind", SqliteType.Integer);
        var integer = command.Parameters.Add("$int", SqliteType.Integer);
        var real = command.Parameters.Add("$real", SqliteType.Real);
        var text = command.Parameters.Add("$text", SqliteType.Text);
        foreach (var (name, entry) in entries)
        {
            key.Value = name;
            kind.Value = (long)entry.Kind;
            integer.Value = entry.Kind switch
            {
                PreferenceKind.Integer => entry.Integer,
                // A REAL column turns -0 into 0 and cannot hold NaN, so a float's exact bits are kept
                // here; the REAL column repeats the number for a person reading the file.
                PreferenceKind.Float => BitConverter.DoubleToInt64Bits(entry.Float),
                _ => DBNull.Value,
            };
            real.Value = entry.Kind == PreferenceKind.Float && !double.IsNaN(entry.Float) ? entry.Float : DBNull.Value;
            text.Value = entry.Kind == PreferenceKind.Text ? entry.Text ?? "" : DBNull.Value;
            command.ExecuteNonQuery();
        }
        transaction.Commit();
    }
}

/// <summary>The preferences file is not a sound database of this game.</summary>
internal sealed class CorruptPreferencesException(string reason) : Exception(reason);

/// <summary>The preferences file holds nothing at all: its creation never finished.</summary>
internal sealed class UnfinishedPreferencesException() : Exception("the file was never finished");
