/*
 * Takes FailureLimiter through its cycle: ReserveAsync grants a place under a key or waits while
 * the places are taken, and a granted ticket goes back through Settle or Reset. A success frees
 * its place, a failure keeps it for the window. Waiters are held as unawaited tasks so that their
 * state can be checked between steps. The tests never move the ManualClock, so no failure expires
 * while they run.
 */
using Starword.Service.Security;
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

/// <summary>The reservations under the failure limits: places in turn, refusals, and waiters that give up.</summary>
public sealed class FailureLimiterTests
{
    private static readonly TimeSpan Window = TimeSpan.FromMinutes(5);

    [Fact]
    public async Task Waiters_get_freed_places_in_arrival_order_and_are_refused_once_the_failures_fill_the_limit()
    {
        var limiter = new FailureLimiter(new ManualClock(), 2, Window);
        FailureLimiter.Ticket a = await limiter.ReserveAsync("ana", CancellationToken.None);
        FailureLimiter.Ticket b = await limiter.ReserveAsync("ana", CancellationToken.None);
        // AsTask allows both looking at IsCompleted and awaiting later; the order of these two
        // calls is the arrival order under test.
        Task<FailureLimiter.Ticket> c = limiter.ReserveAsync("ana", CancellationToken.None).AsTask();
        Task<FailureLimiter.Ticket> d = limiter.ReserveAsync("ana", CancellationToken.None).AsTask();
        Assert.True(a.Granted && b.Granted);
        Assert.False(c.IsCompleted || d.IsCompleted);

        // A freed place goes to the first waiter; a failure keeps its place taken for the window.
        limiter.Settle(a, failed: false);
        // The time limit turns a place that is never handed on into a failure instead of a hang.
        FailureLimiter.Ticket third = await c.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(third.Granted);
        // One place is now held by this failure and the other by the third ticket, so d must go on
        // waiting.
        limiter.Settle(b, failed: true);
        Assert.False(d.IsCompleted);

        // Two failures fill the limit of 2. No place can come free within the window, so d is
        // refused rather than left waiting.
        limiter.Settle(third, failed: true);
        FailureLimiter.Ticket refused = await d.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(refused.Granted);
        Assert.Equal(Window, refused.RetryAfter);
        Assert.False((await limiter.ReserveAsync("ana", CancellationToken.None)).Granted);
        // Each key has its own count.
        Assert.True((await limiter.ReserveAsync("beto", CancellationToken.None)).Granted);
    }

    [Fact]
    public async Task A_waiter_that_gives_up_leaves_no_place_taken()
    {
        var limiter = new FailureLimiter(new ManualClock(), 1, Window);
        FailureLimiter.Ticket first = await limiter.ReserveAsync("ana", CancellationToken.None);
        using var giveUp = new CancellationTokenSource();
        Task<FailureLimiter.Ticket> waiting = limiter.ReserveAsync("ana", giveUp.Token).AsTask();

        // Cancelled before the only place is freed: a waiter still queued would take that place
        // and block the next caller.
        await giveUp.CancelAsync();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => waiting);
        limiter.Settle(first, failed: false);

        ValueTask<FailureLimiter.Ticket> next = limiter.ReserveAsync("ana", CancellationToken.None);
        Assert.True(next.IsCompleted, "a place is free at once");
        Assert.True((await next).Granted);
    }

    [Fact]
    public async Task A_success_forgets_the_failures_and_serves_the_waiters()
    {
        var limiter = new FailureLimiter(new ManualClock(), 2, Window);
        FailureLimiter.Ticket a = await limiter.ReserveAsync("ana", CancellationToken.None);
        limiter.Settle(a, failed: true);
        FailureLimiter.Ticket b = await limiter.ReserveAsync("ana", CancellationToken.None);
        Task<FailureLimiter.Ticket> waiting = limiter.ReserveAsync("ana", CancellationToken.None).AsTask();
        Assert.False(waiting.IsCompleted);

        // One failure and b's own ticket fill both places; Reset must clear enough of them for the
        // waiter to be served.
        limiter.Reset(b);

        Assert.True((await waiting.WaitAsync(TimeSpan.FromSeconds(10))).Granted);
    }
}
