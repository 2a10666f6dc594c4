/*
 * Opens the analytics database of a data folder for tests and turns its rows into plain lists and
 * values. Each query method opens its own connection through Open and closes it before returning,
 * so callers must have the store's pending writes flushed first.
 */
using Mergebox.Game.Platform;
using Microsoft.Data.Sqlite;

namespace Mergebox.Game.Tests.Services;

/// <summary>Reads back what landed in a data folder's analytics database, as sqlite3 would.</summary>
public static class AnalyticsDb
{
    public static SqliteConnection Open(string dataDir)
    {
        // Read-only mode makes a missing file an error instead of creating an empty database.
        // Without pooling, disposing the connection really closes the file, so the folder can be
        // deleted afterwards.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDir, AnalyticsStore.FILE_NAME),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        c.Open();
        return c;
    }

    /// <summary>Event names of one back-end in the order sent.</summary>
    public static List<string> Events(string dataDir, string backend)
    {
        using var c = Open(dataDir);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT name FROM events WHERE backend = $b ORDER BY session_id, seq";
        cmd.Parameters.AddWithValue("$b", backend);
        using var r = cmd.ExecuteReader();
        var list = new List<string>();
        while (r.Read()) list.Add(r.GetString(0));
        return list;
    }

    /// <summary>The parameters of the last event of that name: (name, kind, value) in the order sent.</summary>
    public static List<(string name, string kind, object? value)> Params(string dataDir, string backend, string eventName, int fromEnd = 0)
    {
        using var c = Open(dataDir);
        using var cmd = c.CreateCommand();
        // The offset counts back from the newest event: 0 takes the last, 1 the one before it. If
        // no event matches, the subquery is NULL and the list comes back empty.
        cmd.CommandText = """
            SELECT p.name, p.kind, p.value FROM event_params p WHERE p.event_id =
              (SELECT id FROM events WHERE backend = $b AND name = $n ORDER BY session_id DESC, seq DESC LIMIT 1 OFFSET $o)
            ORDER BY p.position
            """;
        cmd.Parameters.AddWithValue("$b", backend);
        cmd.Parameters.AddWithValue("$n", eventName);
        cmd.Parameters.AddWithValue("$o", fromEnd);
        using var r = cmd.ExecuteReader();
        var list = new List<(string, string, object?)>();
        while (r.Read()) list.Add((r.GetString(0), r.GetString(1), r.IsDBNull(2) ? null : r.GetValue(2)));
        return list;
    }

    /// <summary>
    /// Takes the first column of the first row. SQLite integers arrive as long, and the conversion
    /// lets a caller ask for another type.
    /// </summary>
    public static T Scalar<T>(string dataDir, string sql)
    {
        using var c = Open(dataDir);
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return (T)Convert.ChangeType(cmd.ExecuteScalar()!, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
    }
}
