using Microsoft.Data.Sqlite;

namespace Varrowmoor.Platform.Tests.Storage;

/// <summary>Another program's connection to a progress file: to look at what is on disk, change it behind the store's back, or hold its lock.</summary>
internal sealed class ForeignConnection : IDisposable
{
    private readonly SqliteConnection connection;

    public ForeignConnection(string path)
    {
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
    }

    /// <summary>Takes the write lock and keeps it until disposed, as a program in the middle of a long write would.</summary>
    public static ForeignConnection HoldingWriteLock(string path)
    {
        var holder = new ForeignConnection(path);
        holder.Execute("BEGIN IMMEDIATE");
        return holder;
    }

    public void Execute(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public object? Scalar(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>The rows on disk as key → value column.</summary>
    public Dictionary<string, object> Rows()
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM kv";
        using var reader = command.ExecuteReader();
        var rows = new Dictionary<string, object>();
        while (reader.Read())
        {
            rows[reader.GetString(0)] = reader.GetValue(1);
        }

        return rows;
    }

    public void Dispose() => connection.Dispose();
}
