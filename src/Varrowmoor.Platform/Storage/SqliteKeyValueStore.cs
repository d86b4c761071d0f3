using Microsoft.Data.Sqlite;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Storage;

/// <summary>
/// The player's progress in an SQLite file. Reads are answered from memory; every write (or
/// batch of writes) is committed to disk before it returns. A write that cannot be committed
/// (read-only file, full disk, a lock held by another program) stays in memory, is retried with
/// the next write and when the store closes, and is reported through <see cref="SaveStatus"/>
/// and one log line. A file that is not a readable store is moved aside, and a fresh store
/// starts in its place with every row that could still be read. One instance per file, used
/// from one thread.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IBatchOwner, IDisposable
{
    /// <summary>The newest layout of the file this build reads and writes.</summary>
    public const int SchemaVersion = 1;

    private const string LogTag = "Storage";

    // The longest a write waits for another program's lock: a frame can spare this much.
    private const int BusyWaitMilliseconds = 20;

    // After a busy file, writes only queue up for this long, so a held lock costs one short wait
    // a second rather than one per write.
    private static readonly TimeSpan BusyRetryDelay = TimeSpan.FromSeconds(1);

    // Floats are kept as their 32-bit pattern in an integer: SQLite turns a bound NaN into NULL
    // and reads -0.0 back as 0, and the pattern round-trips every float exactly.
    private const string CreateTableSql =
        """
        CREATE TABLE kv (
            key TEXT PRIMARY KEY NOT NULL,
            kind INTEGER NOT NULL CHECK (kind IN (0, 1, 2)),
            value ANY NOT NULL CHECK (CASE kind
                WHEN 2 THEN typeof(value) = 'text'
                ELSE typeof(value) = 'integer' AND value BETWEEN -2147483648 AND 2147483647 END)
        ) STRICT, WITHOUT ROWID
        """;

    private readonly StoreValues values = new();
    private readonly string fileName;
    private readonly Log? log;
    private readonly TimeProvider time;
    private readonly SqliteConnection connection;
    private readonly StoreFileWriter writer;
    private readonly SqliteCommand checkpoint;
    private string? failure;
    private long retryAfter;
    private bool disposed;

    /// <param name="path">The progress file; its directory is created if missing.</param>
    /// <param name="log">Told when a damaged file was moved aside, when saving fails and when it works again.</param>
    /// <param name="time">Stamps the name of a damaged file and paces retries; the system clock by default.</param>
    /// <exception cref="NewerStoreVersionException">The file was written by a newer build; it is left untouched.</exception>
    public SqliteKeyValueStore(string path, Log? log = null, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = Path.GetFullPath(path);
        fileName = Path.GetFileName(fullPath);
        this.log = log;
        this.time = time ?? TimeProvider.System;
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        connection = OpenReplacingDamaged(fullPath);
        try
        {
            writer = new StoreFileWriter(connection.Handle!, BusyWaitMilliseconds);
            checkpoint = connection.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public SaveStatus SaveStatus =>
        failure is not null && values.HasUnsaved ? new SaveStatus(values.UnsavedCount, failure) : default;

    public int GetInt(string key, int defaultValue = 0) => Read().GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Read().GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Read().GetString(key, defaultValue);

    public bool HasKey(string key) => Read().Contains(key);

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => Read().Snapshot();

    public void SetInt(string key, int value) => Write(key, StoredValue.FromInt(value));

    public void SetFloat(string key, float value) => Write(key, StoredValue.FromFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, StoredValue.FromString(value));
    }

    public void DeleteKey(string key)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        values.Delete(key);
        CommitOutsideBatch();
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        values.Clear();
        CommitOutsideBatch();
    }

    public KeyValueBatch BeginBatch()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return new KeyValueBatch(this, values.BeginBatch());
    }

    /// <summary>Retries what is unsaved at once, then folds the write-ahead log into the main file, so the file alone holds everything.</summary>
    public void Save()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (values.InBatch || !Commit(waitForRetry: false))
        {
            return;
        }

        try
        {
            checkpoint.ExecuteNonQuery();
        }
        catch (SqliteException exception)
        {
            // The log still holds every commit; folding it in can wait for the next time.
            log?.Once(LogLevel.Warning, LogTag, "checkpoint", $"Could not fold the journal into '{fileName}': {exception.Message}");
        }
    }

    /// <summary>Makes a last attempt at what is unsaved, then closes the file. <see cref="SaveStatus"/> still tells what was lost.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        if (!values.InBatch)
        {
            Commit(waitForRetry: false);
        }

        disposed = true;
        writer.Dispose();
        checkpoint.Dispose();
        connection.Dispose();
    }

    void IBatchOwner.CompleteBatch(long id)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        values.CompleteBatch(id);
    }

    void IBatchOwner.EndBatch(long id)
    {
        if (!disposed && values.EndBatch(id))
        {
            Commit(waitForRetry: true);
        }
    }

    private ValueCache Read()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return values.Values;
    }

    private void Write(string key, StoredValue value)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        values.Set(key, value);
        CommitOutsideBatch();
    }

    private void CommitOutsideBatch()
    {
        if (!values.InBatch)
        {
            Commit(waitForRetry: true);
        }
    }

    /// <summary>Commits every unsaved change in one transaction; on failure keeps them and notes why.</summary>
    private bool Commit(bool waitForRetry)
    {
        if (!values.HasUnsaved)
        {
            return true;
        }

        if (waitForRetry && failure is not null && time.GetTimestamp() < retryAfter)
        {
            return false;
        }

        var changes = values.UnsavedCount;
        if (writer.Commit(values) is { } error)
        {
            var reason = SaveFailureReason.Describe(error.Code, error.Message, fileName);
            var first = failure is null;
            failure = reason;
            retryAfter = SaveFailureReason.IsBusy(error.Code)
                ? time.GetTimestamp() + (long)(BusyRetryDelay.TotalSeconds * time.TimestampFrequency)
                : 0;
            if (first)
            {
                log?.Error(LogTag, $"Progress can't be saved: {reason} ({error.Message}). Changes are kept in memory and saved once the file can be written.");
            }

            return false;
        }

        values.MarkSaved();
        if (failure is not null)
        {
            failure = null;
            log?.Info(LogTag, $"Progress is saved again ({changes} waiting changes written to {fileName}).");
        }

        return true;
    }

    private SqliteConnection OpenReplacingDamaged(string path)
    {
        var existing = Connect(path);
        string damage;
        StoredRows? salvage;
        try
        {
            var found = Examine(path, existing);
            if (found.Damage is null)
            {
                UseAsStore(existing, found.Rows);
                return existing;
            }

            damage = found.Damage;
            salvage = found.Rows;
            existing.Dispose();
        }
        catch (Exception exception) when (IsDamage(exception))
        {
            existing.Dispose();
            damage = exception.Message;
            salvage = Salvage(path);
        }
        catch
        {
            existing.Dispose();
            throw;
        }

        var aside = DamagedStoreFile.MoveAside(path, time.GetLocalNow().DateTime);
        var fresh = Connect(path);
        try
        {
            UseAsStore(fresh, rows: null);
            if (salvage is { Rows.Count: > 0 })
            {
                CopyInto(fresh, salvage.Rows);
            }
        }
        catch
        {
            fresh.Dispose();
            throw;
        }

        log?.Warn(LogTag, salvage is null
            ? $"Saved progress '{path}' is not a readable store ({damage}); moved it to '{aside}' and started with fresh progress."
            : $"Saved progress '{path}' is damaged ({damage}); moved it to '{aside}' and kept the {salvage.Rows.Count} rows " +
              $"that could still be read in a fresh store; {Lost(salvage)}.");
        return fresh;
    }

    private static string Lost(StoredRows rows) => (rows.BadRows, rows.PagesUnreadable) switch
    {
        (0, true) => "the rows in its damaged pages are lost (how many cannot be told)",
        (1, false) => "1 row was lost",
        (var bad, false) => $"{bad} rows were lost",
        (var bad, true) => $"{bad} rows were lost, and more in its damaged pages",
    };

    /// <summary>What the file holds: nothing yet, our table with its rows, or damage (with the rows that could be read, if the table is ours).</summary>
    private static FileFound Examine(string path, SqliteConnection connection)
    {
        // First, before anything that might lead to moving the file: a newer build's progress is never ours to replace.
        var version = Scalar<long>(connection, "PRAGMA user_version");
        if (version > SchemaVersion)
        {
            throw new NewerStoreVersionException(path, version, SchemaVersion);
        }

        if (Scalar<long>(connection, "SELECT count(*) FROM sqlite_schema") == 0)
        {
            return new FileFound(null, null);
        }

        if (version != SchemaVersion || !HoldsOurTable(connection))
        {
            return new FileFound(null, "it holds another kind of database");
        }

        var integrity = QuickCheck(connection);
        var rows = StoredRows.Read(connection);
        if (integrity != "ok")
        {
            return new FileFound(rows, $"integrity check failed: {OneLine(integrity)}");
        }

        return rows.Complete
            ? new FileFound(rows, null)
            : new FileFound(rows, $"{rows.BadRows} rows hold no readable value");
    }

    /// <summary>
    /// A second look at a file SQLite refused to read, past the checks that refused it (a file
    /// shorter than its header says is refused whole otherwise): the rows of our table that can
    /// still be read, or null when none can. The file is only read.
    /// </summary>
    private static StoredRows? Salvage(string path)
    {
        using var connection = Connect(path);
        try
        {
            Execute(connection, "PRAGMA query_only = ON");
            Execute(connection, "PRAGMA writable_schema = ON");
            var version = Scalar<long>(connection, "PRAGMA user_version");
            if (version > SchemaVersion)
            {
                throw new NewerStoreVersionException(path, version, SchemaVersion);
            }

            return version == SchemaVersion && HoldsOurTable(connection) ? StoredRows.Read(connection) : null;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    /// <summary>The first of SQLite's findings, on one line: the log line stays one line.</summary>
    private static string OneLine(string findings)
    {
        var lines = findings.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var text = string.Join("; ", lines.Take(2));
        return lines.Length > 2 ? text + "; ..." : text;
    }

    // A locked, unreachable or read-only file is not damage: that error goes to the caller
    // rather than the player's progress being moved away.
    private static bool IsDamage(Exception exception) =>
        exception is SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB };

    private static SqliteConnection Connect(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling, disposing closes the file, so it can be moved aside or deleted.
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Sets the file up for writing and loads its rows (none for a new file, which gets the table).</summary>
    private void UseAsStore(SqliteConnection connection, StoredRows? rows)
    {
        // Write-ahead log with a full sync: each write is one transaction whose log frame is
        // synced to disk before the call returns, so neither a killed process nor a power cut
        // loses it, and a write torn midway is rolled back on the next open. The log needs
        // one sync per commit where a rollback journal needs several. Set only once the file
        // is known to be ours, so a foreign file is moved aside untouched.
        Execute(connection, "PRAGMA journal_mode = WAL");
        Execute(connection, "PRAGMA synchronous = FULL");
        if (rows is null)
        {
            CreateSchema(connection);
            values.Load([]);
        }
        else
        {
            values.Load(rows.Rows);
        }
    }

    private void CopyInto(SqliteConnection connection, IReadOnlyList<KeyValuePair<string, StoredValue>> rows)
    {
        using var transaction = connection.BeginTransaction();
        using var insert = connection.CreateCommand();
        insert.CommandText = "INSERT INTO kv (key, kind, value) VALUES ($key, $kind, $value)";
        var key = insert.Parameters.Add("$key", SqliteType.Text);
        var kind = insert.Parameters.Add("$kind", SqliteType.Integer);
        var value = insert.Parameters.Add("$value", SqliteType.Integer);
        foreach (var (name, stored) in rows)
        {
            key.Value = name;
            kind.Value = (long)stored.Kind;
            value.Value = stored.Kind switch
            {
                ValueKind.Int => (object)(long)stored.Int,
                ValueKind.Float => (long)BitConverter.SingleToInt32Bits(stored.Float),
                _ => stored.Text!,
            };
            value.SqliteType = stored.Kind == ValueKind.String ? SqliteType.Text : SqliteType.Integer;
            insert.ExecuteNonQuery();
        }

        transaction.Commit();
        values.Load(rows);
    }

    private static string QuickCheck(SqliteConnection connection)
    {
        try
        {
            return Scalar<string>(connection, "PRAGMA quick_check");
        }
        catch (SqliteException exception)
        {
            return exception.Message;
        }
    }

    private static void CreateSchema(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        Execute(connection, CreateTableSql);
        Execute(connection, $"PRAGMA user_version = {SchemaVersion}");
        transaction.Commit();
    }

    /// <summary>
    /// Our table, exactly as we create it. Indexes on it (someone's tuning) and SQLite's own
    /// tables (statistics) do no harm; any other table, view or trigger means the file is not ours.
    /// </summary>
    private static bool HoldsOurTable(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT type, name, tbl_name, sql FROM sqlite_schema";
        using var reader = command.ExecuteReader();
        var ourTable = false;
        while (reader.Read())
        {
            var (type, name, table) = (reader.GetString(0), reader.GetString(1), reader.GetString(2));
            if (type == "table" && name == "kv")
            {
                ourTable = !reader.IsDBNull(3) && reader.GetString(3) == CreateTableSql;
            }
            else if (!(type == "index" && table == "kv") && !name.StartsWith("sqlite_", StringComparison.Ordinal))
            {
                return false;
            }
        }

        return ourTable;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static T Scalar<T>(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return (T)command.ExecuteScalar()!;
    }

    /// <summary>What <see cref="Examine"/> found: the rows (null for a new file), and what is wrong, if anything.</summary>
    private readonly record struct FileFound(StoredRows? Rows, string? Damage);
}
