/*
 * Keeps the server's lasting state in one SQLite file. The constructor creates the tables, and
 * after that each public operation follows the same path: wait for the gate, open a connection,
 * run its statements, close the connection and release the gate. A login typically needs its
 * account from UpsertDeviceAccount first, since LinkSocialIdentity and SaveToken take the user id
 * from it. The private helpers at the end do no locking and rely on their caller for it.
 */
using Microsoft.Data.Sqlite;

namespace Quorvel.Tools.DevBackend.Storage;

/// <summary>
/// Accounts, installs, social identities and tokens in SQLite. Every statement is parameterised;
/// tokens and social tokens are stored only as their SHA-256 digests. Access is serialised, which
/// is plenty for a development server and keeps SQLite free of busy errors.
/// </summary>
public sealed class BackendStore : IDisposable
{
    /// <summary>
    /// Stored in tokens.kind and matched by FindToken, so changing either text makes the tokens
    /// saved under it unfindable.
    /// </summary>
    public const string AccessKind = "access";
    public const string RefreshKind = "refresh";

    private readonly string _connectionString;
    /// <summary>
    /// The semaphore is not re-entrant: a method that holds it must not await another public method
    /// of this class, or it waits for itself forever. WaitAsync stands before the try so that a
    /// failed wait does not release a slot it never took.
    /// </summary>
    private readonly SemaphoreSlim _gate = new(1, 1);

    public BackendStore(string databasePath)
    {
        // The path must name a file. A connection is opened per operation, and an in-memory
        // database would be lost with each one. Without pooling, disposing a connection really
        // closes the file.
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        // No gate is needed here, as nobody else can hold the object yet.
        CreateSchema();
    }

    public async Task<Account> UpsertDeviceAccount(InstallRecord install, DateTimeOffset now)
    {
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            using var connection = Open();
            // A known device keeps its user_id, created_at and level counts; platform, version and
            // updated_at are the columns the conflict branch changes.
            Execute(connection, """
                INSERT INTO accounts (device_id, platform, version, split_id, updated_at, created_at)
                VALUES ($device, $platform, $version, 0, $now, $now)
                ON CONFLICT(device_id) DO UPDATE SET platform = $platform, version = $version, updated_at = $now
                """, ("$device", install.DeviceId), ("$platform", install.Platform), ("$version", install.Version),
                ("$now", now.ToString("O")));
            // The split comes from the id, which exists only after the insert, so it takes a
            // second statement. User 7 gets split 1 and user 8 gets split 0; repeating this at a
            // later login gives the same value because the id stays.
            Execute(connection, "UPDATE accounts SET split_id = user_id % 2 WHERE device_id = $device",
                ("$device", install.DeviceId));
            // There is one row per device, and a new login overwrites what the previous one
            // reported. The flag is_old is kept as 1 or 0.
            Execute(connection, """
                INSERT INTO installs (device_id, application_id, appsflyer_id, version, language, platform,
                                      install_date, is_old, campaign, traffic_type, last_login_at)
                VALUES ($device, $app, $af, $version, $language, $platform, $installDate, $isOld, $campaign, $traffic, $now)
                ON CONFLICT(device_id) DO UPDATE SET application_id = $app, appsflyer_id = $af, version = $version,
                    language = $language, platform = $platform, install_date = $installDate, is_old = $isOld,
                    campaign = $campaign, traffic_type = $traffic, last_login_at = $now
                """, ("$device", install.DeviceId), ("$app", install.ApplicationId), ("$af", install.AppsflyerId),
                ("$version", install.Version), ("$language", install.Language), ("$platform", install.Platform),
                ("$installDate", install.InstallDate), ("$isOld", install.IsOld ? 1 : 0), ("$campaign", install.Campaign),
                ("$traffic", install.TrafficType), ("$now", now.ToString("O")));
            // Cannot be null: the row was written above while the gate was held.
            return ReadAccount(connection, "device_id = $key", install.DeviceId)!;
        }
        finally
        {
            _gate.Release();
        }
    }

    /// <summary>The account a social identity belongs to; a new identity is linked to the logging-in device's account.</summary>
    public async Task<Account> LinkSocialIdentity(string provider, string identityHash, Account deviceAccount)
    {
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            using var connection = Open();
            // The first link wins. If an identity first arrives with user 5's device, it belongs
            // to 5; when it later arrives with user 9's device, the insert does nothing and the
            // query below still returns 5, so the caller gets account 5 rather than the one it
            // passed in.
            Execute(connection, """
                INSERT INTO social_identities (provider, identity_hash, user_id) VALUES ($provider, $hash, $user)
                ON CONFLICT(provider, identity_hash) DO NOTHING
                """, ("$provider", provider), ("$hash", identityHash), ("$user", deviceAccount.UserId));
            using var command = Command(connection,
                "SELECT user_id FROM social_identities WHERE provider = $provider AND identity_hash = $hash",
                ("$provider", provider), ("$hash", identityHash));
            // The insert has either added the row or found it present, so there is a value. SQLite
            // integers arrive boxed as long, and unboxing to int would throw.
            var userId = (long)command.ExecuteScalar()!;
            return ReadAccount(connection, "user_id = $key", userId)!;
        }
        finally
        {
            _gate.Release();
        }
    }

    /// <summary>
    /// Null when no account has this id.
    /// </summary>
    public async Task<Account?> FindAccount(long userId)
    {
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            using var connection = Open();
            return ReadAccount(connection, "user_id = $key", userId);
        }
        finally
        {
            _gate.Release();
        }
    }

    /// <summary>
    /// The hash is the primary key, so saving the same one twice throws. Expiry is stored in whole
    /// Unix milliseconds, which drops any finer part.
    /// </summary>
    public async Task SaveToken(string tokenHash, string kind, long userId, string deviceId, DateTimeOffset expiresAt)
    {
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            using var connection = Open();
            Execute(connection, """
                INSERT INTO tokens (token_hash, kind, user_id, device_id, expires_at, revoked)
                VALUES ($hash, $kind, $user, $device, $expires, 0)
                """, ("$hash", tokenHash), ("$kind", kind), ("$user", userId), ("$device", deviceId),
                ("$expires", expiresAt.ToUnixTimeMilliseconds()));
        }
        finally
        {
            _gate.Release();
        }
    }

    public async Task<TokenRecord?> FindToken(string tokenHash, string kind)
    {
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            using var connection = Open();
            // Revoked and expired tokens are returned too; judging them is left to the caller.
            // Null means that no row has both this hash and this kind.
            using var command = Command(connection,
                "SELECT user_id, device_id, expires_at, revoked FROM tokens WHERE token_hash = $hash AND kind = $kind",
                ("$hash", tokenHash), ("$kind", kind));
            using var reader = command.ExecuteReader();
            // The column numbers follow the order of the SELECT list and must change with it.
            return reader.Read()
                ? new TokenRecord(reader.GetInt64(0), reader.GetString(1), DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(2)),
                    reader.GetInt64(3) != 0)
                : null;
        }
        finally
        {
            _gate.Release();
        }
    }

    /// <summary>Marks a token used up; false when it was already revoked (a concurrent refresh won).</summary>
    public async Task<bool> RevokeToken(string tokenHash)
    {
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            using var connection = Open();
            // Test and change are one statement: the first call updates one row and returns true,
            // while a repeated call or an unknown hash updates none and returns false.
            return Execute(connection, "UPDATE tokens SET revoked = 1 WHERE token_hash = $hash AND revoked = 0",
                ("$hash", tokenHash)) == 1;
        }
        finally
        {
            _gate.Release();
        }
    }

    /// <summary>
    /// Only the gate outlives an operation, so there is no connection to close. Call this after the
    /// last operation has finished, because a pending one still has to release the gate.
    /// </summary>
    public void Dispose() => _gate.Dispose();

    private void CreateSchema()
    {
        using var connection = Open();
        // Runs at each start, and IF NOT EXISTS leaves present tables and their rows alone. For
        // the same reason, a column added here does not reach a database that already has the
        // table. AUTOINCREMENT keeps a deleted user's id from being given out again.
        Execute(connection, """
            CREATE TABLE IF NOT EXISTS accounts (
                user_id INTEGER PRIMARY KEY AUTOINCREMENT,
                device_id TEXT NOT NULL UNIQUE,
                platform TEXT NOT NULL,
                version TEXT NOT NULL,
                levels_complete INTEGER NOT NULL DEFAULT 0,
                rare_levels_complete INTEGER NOT NULL DEFAULT 0,
                split_id INTEGER NOT NULL DEFAULT 0,
                updated_at TEXT NOT NULL,
                created_at TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS installs (
                device_id TEXT PRIMARY KEY,
                application_id TEXT NOT NULL,
                appsflyer_id TEXT NOT NULL,
                version TEXT NOT NULL,
                language TEXT NOT NULL,
                platform TEXT NOT NULL,
                install_date INTEGER NOT NULL,
                is_old INTEGER NOT NULL,
                campaign TEXT NOT NULL,
                traffic_type TEXT NOT NULL,
                last_login_at TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS social_identities (
                provider TEXT NOT NULL,
                identity_hash TEXT NOT NULL,
                user_id INTEGER NOT NULL REFERENCES accounts(user_id),
                PRIMARY KEY (provider, identity_hash));
            CREATE TABLE IF NOT EXISTS tokens (
                token_hash TEXT PRIMARY KEY,
                kind TEXT NOT NULL,
                user_id INTEGER NOT NULL REFERENCES accounts(user_id),
                device_id TEXT NOT NULL,
                expires_at INTEGER NOT NULL,
                revoked INTEGER NOT NULL DEFAULT 0);
            """);
    }

    /// <summary>
    /// The condition is joined into the SQL as it stands, so it must be fixed text from this class
    /// that refers to $key; outside values go in through key. Column numbers follow the SELECT
    /// list, and no match gives null.
    /// </summary>
    private static Account? ReadAccount(SqliteConnection connection, string condition, object key)
    {
        using var command = Command(connection,
            "SELECT user_id, device_id, platform, version, levels_complete, rare_levels_complete, split_id, updated_at " +
            "FROM accounts WHERE " + condition, ("$key", key));
        using var reader = command.ExecuteReader();
        return reader.Read()
            ? new Account(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetInt32(4),
                reader.GetInt32(5), reader.GetInt32(6), reader.GetString(7))
            : null;
    }

    /// <summary>
    /// The caller owns the open connection and must dispose it.
    /// </summary>
    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Returns the number of rows changed, which RevokeToken uses to tell whether it was first.
    /// </summary>
    private static int Execute(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, sql, parameters);
        return command.ExecuteNonQuery();
    }

    /// <summary>
    /// Values are bound by name, and a name may appear several times in the SQL, as $now does. The
    /// caller disposes the command.
    /// </summary>
    private static SqliteCommand Command(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        return command;
    }
}
