using SQLitePCL;
using static SQLitePCL.raw;

namespace Varrowmoor.Platform.Storage;

/// <summary>A write to the progress file that did not happen: SQLite's error code and message.</summary>
internal readonly record struct WriteError(int Code, string Message);

/// <summary>
/// Commits a store's unsaved changes to its file in one transaction, all or nothing. It talks to
/// SQLite directly: the driver answers a busy file by sleeping and retrying for as long as its
/// command timeout (whole seconds), where a game frame can afford a few milliseconds. Here a
/// busy file costs at most SQLite's own busy wait, and the caller retries later.
/// </summary>
internal sealed class StoreFileWriter : IDisposable
{
    private readonly sqlite3 db;
    private readonly sqlite3_stmt upsert;
    private readonly sqlite3_stmt delete;
    private readonly sqlite3_stmt deleteAll;

    public StoreFileWriter(sqlite3 db, int busyWaitMilliseconds)
    {
        this.db = db;
        Check(sqlite3_busy_timeout(db, busyWaitMilliseconds));
        upsert = Prepare(
            "INSERT INTO kv (key, kind, value) VALUES (?1, ?2, ?3) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        delete = Prepare("DELETE FROM kv WHERE key = ?1");
        deleteAll = Prepare("DELETE FROM kv");
    }

    /// <summary>Writes every unsaved change; on failure nothing of them is in the file.</summary>
    public WriteError? Commit(StoreValues values)
    {
        // IMMEDIATE takes the write lock up front, so the only wait is here, bounded by the busy timeout.
        var result = sqlite3_exec(db, "BEGIN IMMEDIATE");
        if (result != SQLITE_OK)
        {
            return Error(result);
        }

        if (values.ClearPending)
        {
            result = Run(deleteAll);
        }

        foreach (var (key, value) in values.Unsaved)
        {
            if (result != SQLITE_OK)
            {
                break;
            }

            result = value is { } stored ? Upsert(key, stored) : Delete(key);
        }

        if (result == SQLITE_OK)
        {
            result = sqlite3_exec(db, "COMMIT");
        }

        if (result == SQLITE_OK)
        {
            return null;
        }

        var error = Error(result);
        if (sqlite3_get_autocommit(db) == 0)
        {
            sqlite3_exec(db, "ROLLBACK");
        }

        return error;
    }

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
    }

    private int Upsert(string key, StoredValue value)
    {
        sqlite3_bind_text(upsert, 1, key);
        sqlite3_bind_int64(upsert, 2, (long)value.Kind);
        switch (value.Kind)
        {
            case ValueKind.Int:
                sqlite3_bind_int64(upsert, 3, value.Int);
                break;
            case ValueKind.Float:
                // Kept as the 32-bit pattern: see the table's definition.
                sqlite3_bind_int64(upsert, 3, BitConverter.SingleToInt32Bits(value.Float));
                break;
            default:
                sqlite3_bind_text(upsert, 3, value.Text!);
                break;
        }

        return Run(upsert);
    }

    private int Delete(string key)
    {
        sqlite3_bind_text(delete, 1, key);
        return Run(delete);
    }

    private static int Run(sqlite3_stmt statement)
    {
        var result = sqlite3_step(statement);
        sqlite3_reset(statement);
        return result == SQLITE_DONE ? SQLITE_OK : result;
    }

    private WriteError Error(int result)
    {
        var code = sqlite3_extended_errcode(db);
        return new WriteError(code != SQLITE_OK ? code : result, sqlite3_errmsg(db).utf8_to_string() ?? "unknown error");
    }

    private sqlite3_stmt Prepare(string sql)
    {
        Check(sqlite3_prepare_v2(db, sql, out var statement));
        return statement;
    }

    private void Check(int result)
    {
        if (result != SQLITE_OK)
        {
            Microsoft.Data.Sqlite.SqliteException.ThrowExceptionForRC(result, db);
        }
    }
}
