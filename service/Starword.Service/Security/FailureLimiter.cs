using System.Collections.Concurrent;

namespace Starword.Service.Security;

/// <summary>
/// Counts failures per key over a sliding window; a key with as many failures as the limit inside
/// the window is blocked until the oldest of them leaves it.
/// </summary>
internal sealed class FailureLimiter
{
    // Past this many keys the limiter drops the ones with no recent failure before adding more.
    private const int SweepThreshold = 50_000;

    private readonly ConcurrentDictionary<string, Queue<long>> _failures = new(StringComparer.Ordinal);
    private readonly TimeProvider _time;
    private readonly int _limit;
    private readonly long _windowTicks;
    private long _lastSweep;

    public FailureLimiter(TimeProvider time, int limit, TimeSpan window)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        _time = time;
        _limit = limit;
        _windowTicks = window.Ticks;
    }

    public bool IsBlocked(string key)
    {
        if (!_failures.TryGetValue(key, out Queue<long>? queue))
        {
            return false;
        }

        long now = Now();
        lock (queue)
        {
            Expire(queue, now);
            return queue.Count >= _limit;
        }
    }

    public void RecordFailure(string key)
    {
        long now = Now();
        if (_failures.Count > SweepThreshold)
        {
            Sweep(now);
        }

        Queue<long> queue = _failures.GetOrAdd(key, static _ => new Queue<long>());
        lock (queue)
        {
            Expire(queue, now);
            queue.Enqueue(now);
            // Only the newest failures up to the limit matter for blocking.
            while (queue.Count > _limit)
            {
                queue.Dequeue();
            }
        }
    }

    public void Reset(string key) => _failures.TryRemove(key, out _);

    private long Now() => _time.GetUtcNow().UtcTicks;

    private void Expire(Queue<long> queue, long now)
    {
        while (queue.Count > 0 && now - queue.Peek() >= _windowTicks)
        {
            queue.Dequeue();
        }
    }

    private void Sweep(long now)
    {
        long last = Interlocked.Read(ref _lastSweep);
        if (now - last < _windowTicks / 10 || Interlocked.CompareExchange(ref _lastSweep, now, last) != last)
        {
            return;
        }

        foreach (KeyValuePair<string, Queue<long>> entry in _failures)
        {
            lock (entry.Value)
            {
                Expire(entry.Value, now);
                if (entry.Value.Count == 0)
                {
                    _failures.TryRemove(entry);
                }
            }
        }
    }
}
