/*
 * Keeps reward accounts, their cash-out ledger, one-time link codes and key/value metadata in a
 * SQLite database reached through one connection that stays open from construction to disposal.
 * The constructor opens the file, restricts its permissions and creates the tables, so the other
 * methods can assume the schema exists. An account is worked on as a whole object: it is created
 * or found, changed in memory by the caller, then written back in full. Nothing here opens a
 * transaction, so a sequence such as find, change and save stays consistent only under the lock
 * that callers hold.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Skyrush.Backends.Rewards;

/// <summary>
/// The stand-in's state in one SQLite file: accounts, the cash-out ledger, the link codes and the server's
/// own key. Every statement takes its values as parameters. Callers hold the service's lock.
/// </summary>
public sealed class RewardsStore : IDisposable
{
    /// <summary>
    /// The order is a contract with Find, which reads by position: guid is 0, satoshi is 3,
    /// captcha_pass_until is 20. Insert a column in the middle and the later ordinals must all
    /// shift with it. A new persisted field also belongs in the table definition and in Save.
    /// </summary>
    private const string Columns =
        "guid, game_id, gamer_tag, satoshi, last_reward_time, last_reward, last_reward_doubled, day, daily_level_rewards, " +
        "daily_rv_claimed, daily_spin_count, last_spin, sats_consumed, streak_current, streak_last_claim_day, piggy, piggy_rv, " +
        "last_ad_revenue, captcha_hash, captcha_expires, captcha_pass_until";

    /// <summary>
    /// Owned by this object and shared by every command it builds.
    /// </summary>
    private readonly SqliteConnection db;

    public RewardsStore(string path)
    {
        Path = path;
        // The builder quotes the path where needed, so a semicolon or equals sign in it can't be
        // read as another connection setting. ReadWriteCreate makes the file when it is missing,
        // and the permission change below depends on it existing by then.
        db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate }.ToString());
        db.Open();
        // The file holds the server's private key: readable by the player alone.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // Runs on every start. IF NOT EXISTS leaves an existing table exactly as it is, so a
        // column added to this text does not reach a database created earlier; that takes an ALTER
        // TABLE.
        Execute("""
            CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS accounts (
                guid TEXT PRIMARY KEY, game_id TEXT NOT NULL DEFAULT '', gamer_tag TEXT,
                satoshi REAL NOT NULL DEFAULT 0, last_reward_time TEXT NOT NULL DEFAULT '', last_reward REAL NOT NULL DEFAULT 0,
                last_reward_doubled INTEGER NOT NULL DEFAULT 0, day TEXT NOT NULL DEFAULT '',
                daily_level_rewards REAL NOT NULL DEFAULT 0, daily_rv_claimed INTEGER NOT NULL DEFAULT 0,
                daily_spin_count INTEGER NOT NULL DEFAULT 0, last_spin TEXT NOT NULL DEFAULT '0',
                sats_consumed REAL NOT NULL DEFAULT 0, streak_current INTEGER NOT NULL DEFAULT 0,
                streak_last_claim_day TEXT NOT NULL DEFAULT '', piggy REAL NOT NULL DEFAULT 0, piggy_rv INTEGER NOT NULL DEFAULT 0,
                last_ad_revenue REAL NOT NULL DEFAULT -1, captcha_hash TEXT NOT NULL DEFAULT '',
                captcha_expires INTEGER NOT NULL DEFAULT 0, captcha_pass_until INTEGER NOT NULL DEFAULT 0,
                created TEXT NOT NULL DEFAULT '');
            CREATE TABLE IF NOT EXISTS ledger (
                id INTEGER PRIMARY KEY AUTOINCREMENT, guid TEXT NOT NULL, time TEXT NOT NULL,
                amount REAL NOT NULL, target TEXT NOT NULL, note TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS link_codes (
                code TEXT PRIMARY KEY, challenge TEXT NOT NULL, redirect_uri TEXT NOT NULL, state TEXT NOT NULL,
                gamer_tag TEXT NOT NULL, expires INTEGER NOT NULL, used INTEGER NOT NULL DEFAULT 0);
            """);
    }

    public string Path { get; }

    public string? GetMeta(string key)
    {
        using var cmd = Command("SELECT value FROM meta WHERE key = $key", ("$key", key));
        // ExecuteScalar gives null when no row matches, so an unknown key comes back as null.
        return cmd.ExecuteScalar() as string;
    }

    public void SetMeta(string key, string value)
    {
        // An upsert: the first write of a key inserts it, later ones replace the value, where
        // excluded is the row that failed to insert.
        using var cmd = Command("INSERT INTO meta (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value",
            ("$key", key), ("$value", value));
        cmd.ExecuteNonQuery();
    }

    public Account Create(string guid, string created)
    {
        // Only two columns are given; the rest take the schema's defaults, such as '0' for
        // last_spin and -1 for last_ad_revenue. A guid that already exists violates the primary
        // key and throws.
        using (var cmd = Command("INSERT INTO accounts (guid, created) VALUES ($guid, $created)", ("$guid", guid), ("$created", created)))
            cmd.ExecuteNonQuery();
        // Reading the row back keeps the schema as the one source of starting values.
        return Find(guid)!;
    }

    public Account? Find(string guid)
    {
        // An empty guid counts as no account and never reaches the database.
        if (guid.Length == 0) return null;
        // Only the constant column list is spliced into the SQL; the guid is bound as a parameter.
        using var cmd = Command($"SELECT {Columns} FROM accounts WHERE guid = $guid", ("$guid", guid));
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        return new Account
        {
            Guid = r.GetString(0),
            GameId = r.GetString(1),
            GamerTag = r.IsDBNull(2) ? null : r.GetString(2),
            Satoshi = r.GetDouble(3),
            LastRewardTime = r.GetString(4),
            LastReward = r.GetDouble(5),
            LastRewardDoubled = r.GetInt64(6) != 0,
            Day = r.GetString(7),
            DailyLevelRewards = r.GetDouble(8),
            DailyRvClaimed = r.GetInt32(9),
            DailySpinCount = r.GetInt32(10),
            LastSpin = r.GetString(11),
            SatsConsumed = r.GetDouble(12),
            StreakCurrent = r.GetInt32(13),
            StreakLastClaimDay = r.GetString(14),
            Piggy = r.GetDouble(15),
            PiggyRv = r.GetInt64(16) != 0,
            LastAdRevenue = r.GetDouble(17),
            CaptchaHash = r.GetString(18),
            CaptchaExpires = r.GetInt64(19),
            CaptchaPassUntil = r.GetInt64(20),
        };
    }

    public void Save(Account a)
    {
        // Overwrites every column except guid, the key, and created, which is set once on insert.
        // Because the whole row is written, saving an Account loaded before another save would
        // undo that other change. Flags are stored as 1 or 0, matching the "!= 0" tests in Find.
        // If no row has this guid, the update changes nothing and raises no error.
        using var cmd = Command("""
            UPDATE accounts SET game_id = $game_id, gamer_tag = $gamer_tag, satoshi = $satoshi, last_reward_time = $last_reward_time,
                last_reward = $last_reward, last_reward_doubled = $last_reward_doubled, day = $day,
                daily_level_rewards = $daily_level_rewards, daily_rv_claimed = $daily_rv_claimed, daily_spin_count = $daily_spin_count,
                last_spin = $last_spin, sats_consumed = $sats_consumed, streak_current = $streak_current,
                streak_last_claim_day = $streak_last_claim_day, piggy = $piggy, piggy_rv = $piggy_rv, last_ad_revenue = $last_ad_revenue,
                captcha_hash = $captcha_hash, captcha_expires = $captcha_expires, captcha_pass_until = $captcha_pass_until
            WHERE guid = $guid
            """,
            ("$guid", a.Guid), ("$game_id", a.GameId), ("$gamer_tag", (object?)a.GamerTag ?? DBNull.Value), ("$satoshi", a.Satoshi),
            ("$last_reward_time", a.LastRewardTime), ("$last_reward", a.LastReward), ("$last_reward_doubled", a.LastRewardDoubled ? 1 : 0),
            ("$day", a.Day), ("$daily_level_rewards", a.DailyLevelRewards), ("$daily_rv_claimed", a.DailyRvClaimed),
            ("$daily_spin_count", a.DailySpinCount), ("$last_spin", a.LastSpin), ("$sats_consumed", a.SatsConsumed),
            ("$streak_current", a.StreakCurrent), ("$streak_last_claim_day", a.StreakLastClaimDay), ("$piggy", a.Piggy),
            ("$piggy_rv", a.PiggyRv ? 1 : 0), ("$last_ad_revenue", a.LastAdRevenue), ("$captcha_hash", a.CaptchaHash),
            ("$captcha_expires", a.CaptchaExpires), ("$captcha_pass_until", a.CaptchaPassUntil));
        cmd.ExecuteNonQuery();
    }

    public void AddLedger(string guid, DateTimeOffset time, double amount, string target, string note)
    {
        // The "O" format with the invariant culture keeps full precision and the offset, and reads
        // the same on any machine's locale.
        using var cmd = Command("INSERT INTO ledger (guid, time, amount, target, note) VALUES ($guid, $time, $amount, $target, $note)",
            ("$guid", guid), ("$time", time.ToString("O", CultureInfo.InvariantCulture)), ("$amount", amount), ("$target", target), ("$note", note));
        cmd.ExecuteNonQuery();
    }

    /// <summary>The ledger of one account, oldest first: (amount, target).</summary>
    public List<(double Amount, string Target)> Ledger(string guid)
    {
        // The id grows with each insert, so this is the order of recording, whatever the time
        // column says.
        using var cmd = Command("SELECT amount, target FROM ledger WHERE guid = $guid ORDER BY id", ("$guid", guid));
        using var r = cmd.ExecuteReader();
        var rows = new List<(double, string)>();
        while (r.Read()) rows.Add((r.GetDouble(0), r.GetString(1)));
        return rows;
    }

    public void AddLinkCode(string code, string challenge, string redirectUri, string state, string gamerTag, long expires)
    {
        // A new code starts unused through the column's default of 0. Adding a code that is
        // already stored, even a used one, throws on the primary key.
        using var cmd = Command("INSERT INTO link_codes (code, challenge, redirect_uri, state, gamer_tag, expires) VALUES ($code, $challenge, $redirect, $state, $tag, $expires)",
            ("$code", code), ("$challenge", challenge), ("$redirect", redirectUri), ("$state", state), ("$tag", gamerTag), ("$expires", expires));
        cmd.ExecuteNonQuery();
    }

    /// <summary>Takes a link code once: the row comes back only the first time, unused.</summary>
    public (string Challenge, string State, string GamerTag, long Expires)? TakeLinkCode(string code)
    {
        (string, string, string, long)? row = null;
        // Unknown and already used codes look alike here: neither yields a row. The inner block
        // closes the reader before the update below runs on the same connection.
        using (var cmd = Command("SELECT challenge, state, gamer_tag, expires FROM link_codes WHERE code = $code AND used = 0", ("$code", code)))
        using (var r = cmd.ExecuteReader())
        {
            // The expiry is handed back without being compared to the clock, so taking an expired
            // code still spends it.
            if (r.Read()) row = (r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3));
        }
        if (row == null) return null;
        // The row is marked, not deleted, so the code stays reserved. The select and this update
        // are separate statements; the callers' lock is what stops two of them from both taking
        // the same code.
        using (var cmd = Command("UPDATE link_codes SET used = 1 WHERE code = $code", ("$code", code)))
            cmd.ExecuteNonQuery();
        return row;
    }

    /// <summary>
    /// For fixed SQL without parameters; one call may hold several statements, as the schema does.
    /// </summary>
    private void Execute(string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// The caller owns the returned command and must dispose it.
    /// </summary>
    private SqliteCommand Command(string sql, params (string Name, object? Value)[] parameters)
    {
        var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        // SQLite parameters need DBNull for SQL NULL, as a plain null counts as a value not set. A
        // null bound to a NOT NULL column therefore fails in the database.
        foreach (var (name, value) in parameters) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    public void Dispose() => db.Dispose();
}
