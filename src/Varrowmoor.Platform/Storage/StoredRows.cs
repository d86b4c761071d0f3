using Microsoft.Data.Sqlite;

namespace Varrowmoor.Platform.Storage;

/// <summary>
/// The rows read from a progress file: every key that holds a value of its kind, how many rows
/// held none, and whether damaged pages stopped the reading before all rows were seen.
/// </summary>
internal sealed record StoredRows(IReadOnlyList<KeyValuePair<string, StoredValue>> Rows, int BadRows, bool PagesUnreadable)
{
    public bool Complete => BadRows == 0 && !PagesUnreadable;

    /// <summary>
    /// Reads the key-value table row by row, keeping each row that decodes. A read that fails
    /// part-way (damaged pages) starts again from the other end of the keys, so only the rows
    /// in the damaged stretch are lost.
    /// </summary>
    public static StoredRows Read(SqliteConnection connection)
    {
        var rows = new List<KeyValuePair<string, StoredValue>>();
        var badRows = 0;
        string? lastForward = null;
        try
        {
            Scan(connection, "SELECT key, kind, value FROM kv ORDER BY key", after: null, (key, value) =>
            {
                lastForward = key ?? lastForward;
                Keep(key, value);
            });
            return new StoredRows(rows, badRows, PagesUnreadable: false);
        }
        catch (SqliteException)
        {
        }

        try
        {
            Scan(connection, "SELECT key, kind, value FROM kv WHERE $after IS NULL OR key > $after ORDER BY key DESC", lastForward, Keep);
        }
        catch (SqliteException)
        {
        }

        return new StoredRows(rows, badRows, PagesUnreadable: true);

        void Keep(string? key, StoredValue? value)
        {
            if (key is not null && value is { } stored)
            {
                rows.Add(new(key, stored));
            }
            else
            {
                badRows++;
            }
        }
    }

    private static void Scan(SqliteConnection connection, string sql, string? after, Action<string?, StoredValue?> row)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$after", (object?)after ?? DBNull.Value);

        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetValue(0) as string;
            row(key, Decode(reader.GetValue(1), reader.GetValue(2)));
        }
    }

    /// <summary>The value a row holds, or null when its kind and value do not match (the table's checks were bypassed).</summary>
    private static StoredValue? Decode(object kind, object value) => (kind, value) switch
    {
        (long k, long number) when k == (long)ValueKind.Int && number is >= int.MinValue and <= int.MaxValue =>
            StoredValue.FromInt((int)number),
        (long k, long bits) when k == (long)ValueKind.Float && bits is >= int.MinValue and <= int.MaxValue =>
            StoredValue.FromFloat(BitConverter.Int32BitsToSingle((int)bits)),
        (long k, string text) when k == (long)ValueKind.String => StoredValue.FromString(text),
        _ => null,
    };
}
