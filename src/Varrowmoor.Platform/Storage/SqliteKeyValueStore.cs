using Microsoft.Data.Sqlite;

namespace Varrowmoor.Platform.Storage;

/// <summary>
/// The player's progress in an SQLite file. Reads are answered from memory; every write is
/// committed to disk before it returns. A file that is not a readable store is moved aside, the
/// warning callback is told, and a fresh store starts in its place. One instance per file, used
/// from one thread.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    private const int SchemaVersion = 1;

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

    private readonly ValueCache values = new();
    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand deleteAll;
    private readonly SqliteCommand checkpoint;
    private bool disposed;

    /// <param name="path">The progress file; its directory is created if missing.</param>
    /// <param name="warn">Told when a damaged file was moved aside.</param>
    /// <param name="time">Stamps the name of a damaged file; the system clock by default.</param>
    public SqliteKeyValueStore(string path, Action<string>? warn = null, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        connection = OpenReplacingDamaged(fullPath, warn, time ?? TimeProvider.System);

        upsert = Prepare(
            "INSERT INTO kv (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value",
            "$key", "$kind", "$value");
        delete = Prepare("DELETE FROM kv WHERE key = $key", "$key");
        deleteAll = Prepare("DELETE FROM kv");
        checkpoint = Prepare("PRAGMA wal_checkpoint(PASSIVE)");
    }

    public int GetInt(string key, int defaultValue = 0) => Read().GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Read().GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Read().GetString(key, defaultValue);

    public bool HasKey(string key) => Read().Contains(key);

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => Read().Snapshot();

    public void SetInt(string key, int value) => Write(key, StoredValue.FromInt(value), (long)value);

    public void SetFloat(string key, float value) =>
        Write(key, StoredValue.FromFloat(value), (long)BitConverter.SingleToInt32Bits(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, StoredValue.FromString(value), value);
    }

    public void DeleteKey(string key)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        delete.Parameters[0].Value = key;
        delete.ExecuteNonQuery();
        values.Remove(key);
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        deleteAll.ExecuteNonQuery();
        values.Clear();
    }

    /// <summary>Folds the write-ahead log into the main file, so the file alone holds everything.</summary>
    public void Save()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        checkpoint.ExecuteNonQuery();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        checkpoint.Dispose();
        connection.Dispose();
    }

    private ValueCache Read()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return values;
    }

    // The cache changes only after the row is committed, so it never holds what the file lacks.
    private void Write(string key, StoredValue value, object column)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        upsert.Parameters[0].Value = key;
        upsert.Parameters[1].Value = (long)value.Kind;
        upsert.Parameters[2].Value = column;
        upsert.ExecuteNonQuery();
        values.Set(key, value);
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        }

        command.Prepare();
        return command;
    }

    private SqliteConnection OpenReplacingDamaged(string path, Action<string>? warn, TimeProvider time)
    {
        try
        {
            return Open(path);
        }
        catch (Exception exception) when (IsDamage(exception))
        {
            values.Clear();
            var aside = DamagedStoreFile.MoveAside(path, time.GetLocalNow().DateTime);
            warn?.Invoke(
                $"Saved progress '{path}' is not a readable store ({exception.Message}); " +
                $"moved it to '{aside}' and started with fresh progress.");
            return Open(path);
        }
    }

    // A locked, unreachable or read-only file is not damage: that error goes to the caller
    // rather than the player's progress being moved away.
    private static bool IsDamage(Exception exception) =>
        exception is InvalidDataException
        || exception is SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB };

    private SqliteConnection Open(string path)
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
            CheckIntegrity(connection);
            var isNew = Scalar<long>(connection, "SELECT count(*) FROM sqlite_schema") == 0;
            if (!isNew)
            {
                CheckSchema(connection);
            }

            // Write-ahead log with a full sync: each write is one transaction whose log frame is
            // synced to disk before the call returns, so neither a killed process nor a power cut
            // loses it, and a write torn midway is rolled back on the next open. The log needs
            // one sync per commit where a rollback journal needs several. Set only once the file
            // is known to be ours, so a foreign file is moved aside untouched.
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            if (isNew)
            {
                CreateSchema(connection);
            }
            else
            {
                Load(connection);
            }

            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        var result = Scalar<string>(connection, "PRAGMA quick_check");
        if (result != "ok")
        {
            throw new InvalidDataException($"integrity check failed: {result}");
        }
    }

    private static void CreateSchema(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        Execute(connection, CreateTableSql);
        Execute(connection, $"PRAGMA user_version = {SchemaVersion}");
        transaction.Commit();
    }

    private static void CheckSchema(SqliteConnection connection)
    {
        var version = Scalar<long>(connection, "PRAGMA user_version");
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT type, name, sql FROM sqlite_schema";
        using var reader = command.ExecuteReader();
        var isOurs = version == SchemaVersion
            && reader.Read()
            && reader.GetString(0) == "table"
            && reader.GetString(1) == "kv"
            && reader.GetString(2) == CreateTableSql
            && !reader.Read();
        if (!isOurs)
        {
            throw new InvalidDataException("it holds another kind of database");
        }
    }

    private void Load(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM kv";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            values.Set(key, (ValueKind)reader.GetInt32(1) switch
            {
                ValueKind.Int => StoredValue.FromInt(reader.GetInt32(2)),
                ValueKind.Float => StoredValue.FromFloat(BitConverter.Int32BitsToSingle(reader.GetInt32(2))),
                _ => StoredValue.FromString(reader.GetString(2)),
            });
        }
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
}
