using System.Collections.Concurrent;

namespace Starword.Service.Security;

/// <summary>
/// Counts failed checks per key over a sliding window and hands out the right to run a check.
/// A check is reserved before it runs and settled after it, so the checks still running count
/// against the limit together with the failures: however many requests arrive at once, no more
/// checks run than the failures the window still allows. A key whose failures alone reach the
/// limit is refused until the oldest of them leaves the window; one whose remaining allowance is
/// taken by running checks waits until one of them settles.
/// </summary>
internal sealed class FailureLimiter
{
    // Past this many keys the limiter drops the idle ones before adding more.
    private const int SweepThreshold = 50_000;

    private readonly ConcurrentDictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly TimeProvider _time;
    private readonly int _limit;
    private readonly long _windowTicks;
    private long _lastSweep;

    public FailureLimiter(TimeProvider time, int limit, TimeSpan window)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(window, TimeSpan.Zero);
        _time = time;
        _limit = limit;
        _windowTicks = window.Ticks;
    }

    /// <summary>
    /// Takes the right to run one check for the key, waiting in turn while running checks hold the
    /// rest of the allowance. Refused (with the time until the key is free again) when the failures
    /// inside the window already reach the limit.
    /// </summary>
    public async ValueTask<Ticket> ReserveAsync(string key, CancellationToken cancellationToken)
    {
        while (true)
        {
            long now = Now();
            if (_entries.Count > SweepThreshold)
            {
                Sweep(now);
            }

            Entry entry = _entries.GetOrAdd(key, static _ => new Entry());
            TaskCompletionSource<bool> turn;
            lock (entry)
            {
                if (entry.Removed)
                {
                    // Swept between the look-up and the lock: take the key's new entry.
                    continue;
                }

                Expire(entry, now);
                ServeWaiting(entry);
                if (entry.Failures.Count >= _limit)
                {
                    return Ticket.Refused(RetryAfter(entry, now));
                }

                if (entry.Waiting.Count == 0 && entry.Failures.Count + entry.Running < _limit)
                {
                    entry.Running++;
                    return new Ticket(entry, TimeSpan.Zero);
                }

                // Waiters are served in arrival order, so none of them waits behind later ones.
                turn = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
                entry.Waiting.Enqueue(turn);
            }

            bool handedOver;
            try
            {
                handedOver = await turn.Task.WaitAsync(cancellationToken);
            }
            catch (OperationCanceledException)
            {
                if (turn.TrySetCanceled())
                {
                    lock (entry)
                    {
                        ServeWaiting(entry);
                    }
                }
                else if (turn.Task.IsCompletedSuccessfully && turn.Task.Result)
                {
                    // A place handed over at the moment of the cancellation is given back.
                    Settle(new Ticket(entry, TimeSpan.Zero), failed: false);
                }

                throw;
            }

            if (handedOver)
            {
                return new Ticket(entry, TimeSpan.Zero);
            }

            // Woken because the failures reached the limit: ask again to be told until when.
        }
    }

    /// <summary>Ends a granted check: a failure is counted, anything else just frees the check's place.</summary>
    public void Settle(Ticket ticket, bool failed)
    {
        Entry entry = ticket.Entry ?? throw new InvalidOperationException("A refused ticket holds no check.");
        lock (entry)
        {
            entry.Running--;
            long now = Now();
            Expire(entry, now);
            if (failed)
            {
                entry.Failures.Enqueue(now);
                // Only the newest failures up to the limit matter for refusing.
                while (entry.Failures.Count > _limit)
                {
                    entry.Failures.Dequeue();
                }
            }

            ServeWaiting(entry);
        }
    }

    /// <summary>Forgets the key's failures (after a success); running checks keep their places.</summary>
    public void Reset(Ticket ticket)
    {
        Entry entry = ticket.Entry ?? throw new InvalidOperationException("A refused ticket holds no check.");
        lock (entry)
        {
            entry.Failures.Clear();
            ServeWaiting(entry);
        }
    }

    /// <summary>Forgets the failures of a key that may hold no ticket (a password set anew).</summary>
    public void Forget(string key)
    {
        if (!_entries.TryGetValue(key, out Entry? entry))
        {
            return;
        }

        lock (entry)
        {
            entry.Failures.Clear();
            ServeWaiting(entry);
        }
    }

    // Under the entry's lock: hands freed places to the waiters in order, or, once the failures
    // reach the limit, wakes them all to be refused.
    private void ServeWaiting(Entry entry)
    {
        while (entry.Waiting.TryPeek(out TaskCompletionSource<bool>? next))
        {
            if (next.Task.IsCompleted)
            {
                // Gave up waiting.
                entry.Waiting.Dequeue();
                continue;
            }

            if (entry.Failures.Count >= _limit)
            {
                entry.Waiting.Dequeue();
                next.TrySetResult(false);
                continue;
            }

            if (entry.Failures.Count + entry.Running >= _limit)
            {
                return;
            }

            entry.Waiting.Dequeue();
            if (next.TrySetResult(true))
            {
                entry.Running++;
            }
        }
    }

    private long Now() => _time.GetUtcNow().UtcTicks;

    private TimeSpan RetryAfter(Entry entry, long now) =>
        TimeSpan.FromTicks(Math.Max(0, entry.Failures.Peek() + _windowTicks - now));

    private void Expire(Entry entry, long now)
    {
        while (entry.Failures.Count > 0 && now - entry.Failures.Peek() >= _windowTicks)
        {
            entry.Failures.Dequeue();
        }
    }

    private void Sweep(long now)
    {
        long last = Interlocked.Read(ref _lastSweep);
        if (now - last < Math.Min(_windowTicks / 10, TimeSpan.TicksPerMinute) || Interlocked.CompareExchange(ref _lastSweep, now, last) != last)
        {
            return;
        }

        foreach (KeyValuePair<string, Entry> pair in _entries)
        {
            lock (pair.Value)
            {
                Expire(pair.Value, now);
                if (pair.Value.Failures.Count == 0 && pair.Value.Running == 0 && pair.Value.Waiting.Count == 0)
                {
                    pair.Value.Removed = true;
                    _entries.TryRemove(pair);
                }
            }
        }
    }

    /// <summary>The right to run one check, or a refusal with the time until the key is free.</summary>
    internal readonly struct Ticket
    {
        internal Ticket(Entry? entry, TimeSpan retryAfter)
        {
            Entry = entry;
            RetryAfter = retryAfter;
        }

        public bool Granted => Entry is not null;

        public TimeSpan RetryAfter { get; }

        internal Entry? Entry { get; }

        public static Ticket Refused(TimeSpan retryAfter) => new(null, retryAfter);
    }

    /// <summary>One key's state; every field is read and written under the entry's lock.</summary>
    internal sealed class Entry
    {
        public Queue<long> Failures { get; } = new();

        public int Running { get; set; }

        /// <summary>Requests waiting for a place, oldest first; true hands one over, false says to ask again.</summary>
        public Queue<TaskCompletionSource<bool>> Waiting { get; } = new();

        public bool Removed { get; set; }
    }
}
