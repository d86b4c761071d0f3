using Microsoft.Data.Sqlite;

namespace Varrowmoor.Host.Tests.Launch;

/// <summary>Another program's hold on the progress file: a connection of its own and raw statements.</summary>
internal static class ProgressFileSql
{
    public static SqliteConnection Open(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
