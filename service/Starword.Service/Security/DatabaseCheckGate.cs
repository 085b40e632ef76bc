using System.Net;
using Npgsql;
using Starword.Service.Data;

namespace Starword.Service.Security;

/// <summary>
/// The secret check gate of instances that share one PostgreSQL database: the same limits as the
/// in-process gate, with the failures and the checks running now kept in the database. A check is
/// reserved in one transaction that holds a lock on its user name and on its client address, so
/// however many instances take requests at once, no more checks run than the failures the window
/// still allows. A running check is a lease: an instance that stops in the middle of a check lets
/// its lease run out, and the lease then counts as a failure.
/// A request whose check must wait for running ones holds no connection while it waits: it
/// sleeps in-process, longer each time, before asking again; and the gate's transactions share a
/// small part of the instance's pool, so a flood of guesses never takes the connections that
/// reports and other logins need.
/// </summary>
internal sealed class DatabaseCheckGate : ISecretCheckGate
{
    private static readonly long s_leaseMilliseconds = (long)TimeSpan.FromSeconds(30).TotalMilliseconds;
    private static readonly TimeSpan s_firstWait = TimeSpan.FromMilliseconds(15);
    private static readonly TimeSpan s_longestWait = TimeSpan.FromSeconds(1);
    private static readonly long s_sweepEveryMilliseconds = (long)TimeSpan.FromMinutes(1).TotalMilliseconds;

    private readonly PostgresDatabase _database;
    private readonly ServiceOptions _options;
    private readonly SemaphoreSlim _databaseUse;
    private long _granted;
    private long _lastSweep;
    private int _inUse;
    private int _mostInUse;

    public DatabaseCheckGate(PostgresDatabase database, ServiceOptions options)
    {
        _database = database;
        _options = options;
        DatabaseShare = Math.Max(1, database.PoolSize / 4);
        _databaseUse = new SemaphoreSlim(DatabaseShare, DatabaseShare);
    }

    public long GrantedChecks => Interlocked.Read(ref _granted);

    /// <summary>How many of the pool's connections the gate uses at once at most.</summary>
    public int DatabaseShare { get; }

    /// <summary>The most connections the gate has held at once since the service started.</summary>
    public int MostConnectionsHeld => Volatile.Read(ref _mostInUse);

    public async ValueTask<SecretCheckSlot> ReserveAsync(SecretPurpose purpose, string userKey, IPAddress? address, CancellationToken cancellationToken)
    {
        Count user = UserCount(purpose, userKey);
        var place = new Count(CheckScopes.Address, CheckScopes.StoredKey(_database.CheckKey, AddressKeys.Of(address)), _options.FailuresPerAddress, Milliseconds(_options.FailureWindow));
        TimeSpan wait = s_firstWait;
        while (true)
        {
            Decision decision = await InTransactionAsync((c, t) => DecideAsync(c, t, user, place, cancellationToken), cancellationToken);
            if (decision.Granted)
            {
                Interlocked.Increment(ref _granted);
                return new Slot(this, user, place, decision.UserLease!, decision.AddressLease!);
            }

            if (decision.RetryAfter is { } retryAfter)
            {
                return new Slot(retryAfter);
            }

            // Running checks hold the rest of the allowance: ask again once one of them may have
            // settled, later each time (with some spread, so waiters do not all ask at once).
            await Task.Delay(wait * (0.75 + (Random.Shared.NextDouble() / 2)), cancellationToken);
            wait = TimeSpan.FromTicks(Math.Min(wait.Ticks * 2, s_longestWait.Ticks));
        }
    }

    public async ValueTask ForgetAsync(SecretPurpose purpose, string userKey)
    {
        Count user = UserCount(purpose, userKey);
        await InTransactionAsync(
            (connection, transaction) => ExecuteAsync(connection, transaction, "DELETE FROM check_failures WHERE scope = @scope AND key = @key;", ("@scope", user.Scope), ("@key", user.Key)),
            CancellationToken.None);
    }

    // Every transaction of the gate goes through here, at most DatabaseShare at once.
    private async Task<T> InTransactionAsync<T>(Func<NpgsqlConnection, NpgsqlTransaction, Task<T>> work, CancellationToken cancel)
    {
        await _databaseUse.WaitAsync(cancel);
        try
        {
            int inUse = Interlocked.Increment(ref _inUse);
            int most;
            while (inUse > (most = Volatile.Read(ref _mostInUse)) && Interlocked.CompareExchange(ref _mostInUse, inUse, most) != most)
            {
            }

            return await _database.InTransactionAsync(work, cancel);
        }
        finally
        {
            Interlocked.Decrement(ref _inUse);
            _databaseUse.Release();
        }
    }

    private Count UserCount(SecretPurpose purpose, string userKey) => purpose == SecretPurpose.Recovery
        ? new Count(CheckScopes.Recovery, CheckScopes.StoredKey(_database.CheckKey, userKey), _options.RecoveryFailuresPerUser, Milliseconds(_options.RecoveryFailureWindow))
        : new Count(CheckScopes.Password, CheckScopes.StoredKey(_database.CheckKey, userKey), _options.FailuresPerUser, Milliseconds(_options.FailureWindow));

    private async Task<Decision> DecideAsync(NpgsqlConnection connection, NpgsqlTransaction transaction, Count user, Count place, CancellationToken cancel)
    {
        long now = Now();

        // Always the user's lock first, then the address's: whoever waits for an address lock
        // holds no other address lock, so two reservations never wait for each other.
        await LockAsync(connection, transaction, user, cancel);
        await LockAsync(connection, transaction, place, cancel);
        await SweepIfDueAsync(connection, transaction, now, cancel);

        State userState = await ReadAsync(connection, transaction, user, now, cancel);
        if (userState.Failures >= user.Limit)
        {
            return Decision.Refused(userState.RetryAfter(user, now));
        }

        State placeState = await ReadAsync(connection, transaction, place, now, cancel);
        if (placeState.Failures >= place.Limit)
        {
            return Decision.Refused(placeState.RetryAfter(place, now));
        }

        if (userState.Failures + userState.Running >= user.Limit || placeState.Failures + placeState.Running >= place.Limit)
        {
            return Decision.Wait;
        }

        string userLease = await AddLeaseAsync(connection, transaction, user, now, cancel);
        string placeLease = await AddLeaseAsync(connection, transaction, place, now, cancel);
        return Decision.Grant(userLease, placeLease);
    }

    private static async Task LockAsync(NpgsqlConnection connection, NpgsqlTransaction transaction, Count count, CancellationToken cancel)
    {
        await using var command = new NpgsqlCommand("SELECT pg_advisory_xact_lock(hashtextextended(@name, 0));", connection, transaction);
        command.Parameters.AddWithValue("name", count.Scope + "\n" + count.Key);
        await command.ExecuteNonQueryAsync(cancel);
    }

    // Expired leases become failures, failures that left the window go, then the count is read.
    private static async Task<State> ReadAsync(NpgsqlConnection connection, NpgsqlTransaction transaction, Count count, long now, CancellationToken cancel)
    {
        await using var batch = new NpgsqlBatch(connection, transaction)
        {
            BatchCommands =
            {
                new NpgsqlBatchCommand("INSERT INTO check_failures (scope, key, failed_at) SELECT scope, key, expires_at FROM check_leases WHERE scope = @scope AND key = @key AND expires_at <= @now;"),
                new NpgsqlBatchCommand("DELETE FROM check_leases WHERE scope = @scope AND key = @key AND expires_at <= @now;"),
                new NpgsqlBatchCommand("DELETE FROM check_failures WHERE scope = @scope AND key = @key AND failed_at <= @now - @window;"),
                new NpgsqlBatchCommand("""
                    SELECT (SELECT COUNT(*) FROM check_failures WHERE scope = @scope AND key = @key),
                           (SELECT COUNT(*) FROM check_leases WHERE scope = @scope AND key = @key),
                           (SELECT failed_at FROM check_failures WHERE scope = @scope AND key = @key
                            ORDER BY failed_at DESC OFFSET @limit - 1 LIMIT 1);
                    """),
            },
        };
        foreach (NpgsqlBatchCommand command in batch.BatchCommands)
        {
            command.Parameters.AddWithValue("scope", count.Scope);
            command.Parameters.AddWithValue("key", count.Key);
            command.Parameters.AddWithValue("now", now);
            command.Parameters.AddWithValue("window", count.WindowMilliseconds);
            command.Parameters.AddWithValue("limit", count.Limit);
        }

        await using NpgsqlDataReader reader = await batch.ExecuteReaderAsync(cancel);
        while (reader.FieldCount == 0 && await reader.NextResultAsync(cancel))
        {
        }

        await reader.ReadAsync(cancel);
        return new State(reader.GetInt64(0), reader.GetInt64(1), reader.IsDBNull(2) ? null : reader.GetInt64(2));
    }

    private static async Task<string> AddLeaseAsync(NpgsqlConnection connection, NpgsqlTransaction transaction, Count count, long now, CancellationToken cancel)
    {
        string id = Guid.NewGuid().ToString("N");
        await using var command = new NpgsqlCommand("INSERT INTO check_leases (id, scope, key, expires_at) VALUES (@id, @scope, @key, @expires);", connection, transaction);
        command.Parameters.AddWithValue("id", id);
        command.Parameters.AddWithValue("scope", count.Scope);
        command.Parameters.AddWithValue("key", count.Key);
        command.Parameters.AddWithValue("expires", now + s_leaseMilliseconds);
        await command.ExecuteNonQueryAsync(cancel);
        return id;
    }

    // Keys that are never asked about again would keep their rows: once a minute an instance
    // clears every failure that has left its window and every lease long past its time.
    private async Task SweepIfDueAsync(NpgsqlConnection connection, NpgsqlTransaction transaction, long now, CancellationToken cancel)
    {
        long last = Interlocked.Read(ref _lastSweep);
        if (now - last < s_sweepEveryMilliseconds || Interlocked.CompareExchange(ref _lastSweep, now, last) != last)
        {
            return;
        }

        await using var command = new NpgsqlCommand("""
            DELETE FROM check_failures WHERE scope <> @recovery AND failed_at <= @now - @window;
            DELETE FROM check_failures WHERE scope = @recovery AND failed_at <= @now - @recoveryWindow;
            DELETE FROM check_leases WHERE expires_at <= @now - @recoveryWindow;
            """, connection, transaction);
        command.Parameters.AddWithValue("recovery", CheckScopes.Recovery);
        command.Parameters.AddWithValue("now", now);
        command.Parameters.AddWithValue("window", Milliseconds(_options.FailureWindow));
        command.Parameters.AddWithValue("recoveryWindow", Math.Max(Milliseconds(_options.RecoveryFailureWindow), Milliseconds(_options.FailureWindow)));
        await command.ExecuteNonQueryAsync(cancel);
    }

    // A settlement is written whatever became of the request: a failure must be counted even
    // when the client hung up.
    private Task SettleAsync(Count user, Count place, string userLease, string placeLease, bool? succeeded)
    {
        long now = Now();
        return InTransactionAsync(
            async (connection, transaction) =>
            {
                // A lease already gone ran out and was counted as a failure: it is not counted twice.
                bool userHeld = await ExecuteAsync(connection, transaction, "DELETE FROM check_leases WHERE id = @id;", ("@id", userLease)) == 1;
                bool placeHeld = await ExecuteAsync(connection, transaction, "DELETE FROM check_leases WHERE id = @id;", ("@id", placeLease)) == 1;
                switch (succeeded)
                {
                    case true:
                        // The address count stays: otherwise one working account would let a client
                        // wipe its count between guesses at other accounts.
                        await ExecuteAsync(connection, transaction, "DELETE FROM check_failures WHERE scope = @scope AND key = @key;", ("@scope", user.Scope), ("@key", user.Key));
                        break;
                    case false:
                        if (userHeld)
                        {
                            await AddFailureAsync(connection, transaction, user, now);
                        }

                        if (placeHeld)
                        {
                            await AddFailureAsync(connection, transaction, place, now);
                        }

                        break;
                }

                return 0;
            },
            CancellationToken.None);
    }

    private static Task<int> AddFailureAsync(NpgsqlConnection connection, NpgsqlTransaction transaction, Count count, long now) =>
        ExecuteAsync(connection, transaction, "INSERT INTO check_failures (scope, key, failed_at) VALUES (@scope, @key, @at);", ("@scope", count.Scope), ("@key", count.Key), ("@at", now));

    private static async Task<int> ExecuteAsync(NpgsqlConnection connection, NpgsqlTransaction transaction, string sql, params (string Name, object Value)[] parameters)
    {
        await using var command = new NpgsqlCommand(sql, connection, transaction);
        foreach ((string name, object value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }

        return await command.ExecuteNonQueryAsync();
    }

    private long Now() => _options.Time.GetUtcNow().ToUnixTimeMilliseconds();

    private static long Milliseconds(TimeSpan span) => (long)span.TotalMilliseconds;

    /// <summary>One failure count: its scope and key, and the limit inside its window.</summary>
    private sealed record Count(string Scope, string Key, int Limit, long WindowMilliseconds);

    private readonly record struct State(long Failures, long Running, long? LimitThNewest)
    {
        // Refused until the newest failures up to the limit start leaving the window.
        public TimeSpan RetryAfter(Count count, long now) =>
            TimeSpan.FromMilliseconds(Math.Max(0, (LimitThNewest ?? now) + count.WindowMilliseconds - now));
    }

    private sealed record Decision(bool Granted, TimeSpan? RetryAfter, string? UserLease, string? AddressLease)
    {
        public static readonly Decision Wait = new(false, null, null, null);

        public static Decision Refused(TimeSpan retryAfter) => new(false, retryAfter, null, null);

        public static Decision Grant(string userLease, string addressLease) => new(true, null, userLease, addressLease);
    }

    private sealed class Slot : SecretCheckSlot
    {
        private readonly DatabaseCheckGate? _gate;
        private readonly Count? _user;
        private readonly Count? _place;
        private readonly string? _userLease;
        private readonly string? _placeLease;

        public Slot(TimeSpan retryAfter)
            : base(granted: false, retryAfter)
        {
        }

        public Slot(DatabaseCheckGate gate, Count user, Count place, string userLease, string placeLease)
            : base(granted: true, TimeSpan.Zero)
        {
            _gate = gate;
            _user = user;
            _place = place;
            _userLease = userLease;
            _placeLease = placeLease;
        }

        protected override ValueTask OnSettledAsync(SlotOutcome outcome) => new(_gate!.SettleAsync(
            _user!, _place!, _userLease!, _placeLease!, outcome switch
            {
                SlotOutcome.Succeeded => true,
                SlotOutcome.Failed => false,
                _ => null,
            }));
    }
}
