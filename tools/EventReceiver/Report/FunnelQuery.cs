/*
 * Turns journal events into the report's figures with SQL over a DuckDB database that exists only
 * while Run's connection is open. Run loads the events into raw, copies them without repeats into
 * events, then reads the level and installation figures from that second table. The order is
 * fixed: each step needs the table made by the one before. Stored levels count from 0 and the
 * queries add 1, so the results count from 1.
 */
using System.Data.Common;
using DuckDB.NET.Data;

namespace Vorn.Tools.EventReceiver.Report;

/// <summary>
/// The funnel in SQL, over an in-memory analytics database: the events are loaded, a batch that arrived twice counts
/// once (same installation, type, payload and sender time), and each installation's events are ordered by the
/// sender's clock (then by the journal's order).
/// </summary>
internal static class FunnelQuery
{
    private const string Schema = """
        CREATE TABLE raw (installation VARCHAR, type VARCHAR, value VARCHAR, millis BIGINT, seq BIGINT,
                          level INTEGER, win BOOLEAN, level_time DOUBLE, played_time DOUBLE);
        """;

    /// <summary>
    /// DISTINCT ON keeps the first row of each group in the sort order, and seq comes last there,
    /// so the earliest copy in the journal survives. seq is not part of the key: the copies differ
    /// in it, and would otherwise all be kept.
    /// </summary>
    private const string Distinct = """
        CREATE TABLE events AS
        SELECT DISTINCT ON (installation, type, value, millis) *
        FROM raw ORDER BY installation, type, value, millis, seq;
        """;

    // A player quits in a level when the last thing they did was start it.
    private const string Levels = """
        WITH ordered AS (
            SELECT *, row_number() OVER (PARTITION BY installation ORDER BY millis DESC, seq DESC) AS from_last
            FROM events WHERE type IN ('start_level', 'end_level')
        )
        SELECT level + 1 AS level,
               count(DISTINCT installation) FILTER (WHERE type = 'start_level') AS started,
               count(DISTINCT installation) FILTER (WHERE type = 'end_level' AND win) AS won,
               count(DISTINCT installation) FILTER (WHERE type = 'end_level' AND NOT win) AS lost,
               count(DISTINCT installation) FILTER (WHERE type = 'start_level' AND from_last = 1) AS quit,
               count(*) FILTER (WHERE type = 'start_level') AS attempts,
               median(level_time) FILTER (WHERE type = 'end_level') AS median_time
        FROM ordered
        GROUP BY level ORDER BY level;
        """;

    /// <summary>
    /// Play time is the largest played_time an installation sent, not a sum: values of 60, 90 and
    /// 200 give 200. levels_won is the highest level won, not a count, so winning only level id 4
    /// gives 5. Both fall back to 0 when there is nothing to take a maximum of.
    /// </summary>
    private const string Installations = """
        SELECT installation,
               count(*) FILTER (WHERE type = 'application_start') AS sessions,
               coalesce(max(played_time), 0) AS play_time,
               coalesce(max(level + 1) FILTER (WHERE type = 'end_level' AND win), 0) AS levels_won
        FROM events
        GROUP BY installation ORDER BY play_time DESC, installation;
        """;

    public static Funnel Run(IReadOnlyList<JournalEvent> events)
    {
        using var connection = new DuckDBConnection("Data Source=:memory:");
        connection.Open();
        Execute(connection, Schema);
        // The appender buffers rows, so its block must close before Distinct runs; otherwise rows
        // still in the buffer would be missing from events.
        using (var appender = connection.CreateAppender("raw"))
        {
            foreach (var e in events)
            {
                // Values go in by position, so this order must match the columns of raw. The
                // nullable members arrive as NULL, which the maximum and median skip.
                appender.CreateRow()
                    .AppendValue(e.Installation).AppendValue(e.Type).AppendValue(e.Value).AppendValue(e.Millis).AppendValue(e.Sequence)
                    .AppendValue(e.Level).AppendValue(e.Win).AppendValue(e.LevelTime).AppendValue(e.PlayedTime)
                    .EndRow();
            }
        }
        Execute(connection, Distinct);
        var kept = Convert.ToInt32(Scalar(connection, "SELECT count(*) FROM events"), System.Globalization.CultureInfo.InvariantCulture);
        // Columns are read by position, in the order of the SELECT list. The level is never NULL
        // here, because JournalReader rejects a start or end event without one; the median is NULL
        // when no attempt at the level carries a time.
        var levels = Query(connection, Levels, r => new LevelFunnel(
            r.GetInt32(0), Int(r, 1), Int(r, 2), Int(r, 3), Int(r, 4), Int(r, 5), r.IsDBNull(6) ? null : r.GetDouble(6)));
        var installations = Query(connection, Installations, r => new InstallationSummary(r.GetString(0), Int(r, 1), r.GetDouble(2), Int(r, 3)));
        // Counts surplus copies: 12 events loaded and 10 kept give 2, and one event received three
        // times adds 2.
        return new Funnel(levels, installations, kept, events.Count - kept);
    }

    /// <summary>
    /// DuckDB counts are 64-bit, so the value is converted rather than read as an int; one beyond
    /// the int range throws OverflowException.
    /// </summary>
    private static int Int(DbDataReader reader, int column) => Convert.ToInt32(reader.GetValue(column), System.Globalization.CultureInfo.InvariantCulture);

    private static void Execute(DuckDBConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(DuckDBConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static List<T> Query<T>(DuckDBConnection connection, string sql, Func<DbDataReader, T> row)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(row(reader));
        }
        return rows;
    }
}
