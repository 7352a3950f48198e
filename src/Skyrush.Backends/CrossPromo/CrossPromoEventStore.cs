/*
 * Keeps one SQLite connection open from construction to Dispose and runs each insert, read and the
 * final close under a single lock. Record appends a row and All reads the whole table back into
 * records, so the column order and the time format of the two must stay in step.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Skyrush.Backends.CrossPromo;

/// <summary>The display events the game reported, in one SQLite file; values always go in as parameters.</summary>
public sealed class CrossPromoEventStore : IDisposable
{
    /// <summary>
    /// Web requests can arrive on several threads at once, and a SqliteConnection is not made for
    /// concurrent use.
    /// </summary>
    private readonly object gate = new();
    private readonly SqliteConnection db;

    public CrossPromoEventStore(string path)
    {
        // The mode creates a missing file but not a missing folder, so the folder must exist
        // beforehand; the builder quotes paths with special characters.
        db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate }.ToString());
        db.Open();
        using var create = db.CreateCommand();
        // Rows from earlier runs survive a restart, since the table is made only when absent.
        create.CommandText = """
            CREATE TABLE IF NOT EXISTS display_events (
                id INTEGER PRIMARY KEY AUTOINCREMENT, time TEXT NOT NULL, app_id TEXT NOT NULL, ad_unit TEXT NOT NULL,
                promoted_app_id TEXT NOT NULL, promoted_app_name TEXT NOT NULL, asset_url TEXT NOT NULL);
            """;
        create.ExecuteNonQuery();
    }

    public void Record(CrossPromoDisplayEvent e)
    {
        lock (gate)
        {
            using var insert = db.CreateCommand();
            insert.CommandText = """
                INSERT INTO display_events (time, app_id, ad_unit, promoted_app_id, promoted_app_name, asset_url)
                VALUES ($time, $app, $unit, $promoted, $name, $asset)
                """;
            // The round-trip format keeps the offset and seven fraction digits, so All parses back
            // the same moment under any culture.
            insert.Parameters.AddWithValue("$time", e.Time.ToString("O", CultureInfo.InvariantCulture));
            insert.Parameters.AddWithValue("$app", e.AppId);
            insert.Parameters.AddWithValue("$unit", e.AdUnitType);
            insert.Parameters.AddWithValue("$promoted", e.PromotedAppId);
            insert.Parameters.AddWithValue("$name", e.PromotedAppName);
            insert.Parameters.AddWithValue("$asset", e.AssetUrl);
            insert.ExecuteNonQuery();
        }
    }

    public List<CrossPromoDisplayEvent> All()
    {
        lock (gate)
        {
            using var select = db.CreateCommand();
            // Sorting by id gives the order of insertion, even if the clock was moved back between
            // events.
            select.CommandText = "SELECT time, app_id, ad_unit, promoted_app_id, promoted_app_name, asset_url FROM display_events ORDER BY id";
            using var reader = select.ExecuteReader();
            // The list is filled before the lock is released, so callers hold a snapshot that
            // later inserts do not touch.
            var events = new List<CrossPromoDisplayEvent>();
            while (reader.Read())
            {
                events.Add(new CrossPromoDisplayEvent(
                    DateTimeOffset.Parse(reader.GetString(0), CultureInfo.InvariantCulture),
                    reader.GetString(1),
                    reader.GetString(2),
                    reader.GetString(3),
                    reader.GetString(4),
                    reader.GetString(5)));
            }

            return events;
        }
    }

    public void Dispose()
    {
        // Waits for a running command to finish before the connection closes.
        lock (gate)
        {
            db.Dispose();
        }
    }
}
