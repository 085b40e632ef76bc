/*
 * Checks how failures of hooks are remembered so that a repeated one is logged only once. The
 * first tests ask an ErrorReportSet directly, with owner, hook and exception; the later ones let a
 * Probe throw inside a stepping world and look at the log and at the world's own set. The last one
 * uses a weak reference to see whether the failed component can be collected.
 */
using System.Runtime.CompilerServices;
using Starword.Engine.Tests.Storage;

namespace Starword.Engine.Tests.Core;

/// <summary>
/// The loop logs each failing hook once; what it remembers to do so is text, bounded in size, and
/// holds on to no object.
/// </summary>
public sealed class ErrorReportTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Past_its_capacity_the_set_logs_no_new_failure_and_says_so_once()
    {
        ErrorReportSet set = new();
        InvalidOperationException first = new("first");

        Assert.True(set.IsNew("A (Probe)", "Update", first));
        // A different exception object with the same text is no new failure.
        Assert.False(set.IsNew("A (Probe)", "Update", new InvalidOperationException("first")));
        // Starts at 1 because the first failure already holds a place; the loop fills the rest
        // exactly.
        for (int i = 1; i < ErrorReportSet.Capacity; i++)
        {
            Assert.True(set.IsNew("A (Probe)", "Update", new InvalidOperationException($"other {i}")));
        }

        // A full set alone is no overflow; the notice is due only once a failure was turned away.
        Assert.False(set.TakeOverflowNotice());
        Assert.False(set.IsNew("A (Probe)", "Update", new InvalidOperationException("one too many")));
        Assert.False(set.IsNew("B (Probe)", "Update", first));
        Assert.Equal(ErrorReportSet.Capacity, set.Count);
        // Taking the notice clears it, so the second call gets false.
        Assert.True(set.TakeOverflowNotice());
        Assert.False(set.TakeOverflowNotice());
        Assert.False(set.IsNew("A (Probe)", "Update", first));
    }

    [Theory]
    [InlineData("B (Probe)", "Update", typeof(InvalidOperationException), "boom")]
    [InlineData("A (Probe)", "LateUpdate", typeof(InvalidOperationException), "boom")]
    [InlineData("A (Probe)", "Update", typeof(ArgumentException), "boom")]
    [InlineData("A (Probe)", "Update", typeof(InvalidOperationException), "bang")]
    public void Failures_differing_in_path_hook_type_or_message_are_each_new(string owner, string where, Type type, string message)
    {
        ErrorReportSet set = new();
        Assert.True(set.IsNew("A (Probe)", "Update", new InvalidOperationException("boom")));

        // ArgumentException made from a message alone keeps that text unchanged, so its row
        // differs in the type only.
        Assert.True(set.IsNew(owner, where, (Exception)Activator.CreateInstance(type, message)!));
    }

    [Fact]
    public void Failures_that_keep_changing_fill_the_log_only_up_to_the_capacity_and_one_notice()
    {
        int tick = 0;
        Probe p = new SceneObject("Counter").AddComponent<Probe>();
        p.OnUpdate = _ => throw new InvalidOperationException($"tick {tick++}");
        using LogCapture log = new("tick ");
        using LogCapture notice = new("no longer logged");

        // The counter gives each frame a new message, so the last 20 failures find no room and
        // share one notice.
        _world.Step(ErrorReportSet.Capacity + 20);

        Assert.Equal(ErrorReportSet.Capacity, _world.ReportedErrors.Count);
        Assert.Equal(ErrorReportSet.Capacity, log.Lines.Count);
        Assert.Single(notice.Lines);
    }

    [Fact]
    public void A_destroyed_object_whose_hook_failed_is_not_kept_alive_by_the_report()
    {
        WeakReference dead = ThrowOnceThenDestroy();
        // Lets the destruction take effect, so the world drops the object before the collection.
        _world.Step(2);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Equal(1, _world.ReportedErrors.Count);
        Assert.False(dead.IsAlive);
    }

    /// <summary>
    /// Kept out of line so that no local of the test's own frame can hold the object or the probe
    /// when the collector runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference ThrowOnceThenDestroy()
    {
        SceneObject doomed = new("Doomed");
        Probe p = doomed.AddComponent<Probe>();
        p.OnUpdate = _ => throw new InvalidOperationException("doomed hook");
        _world.Step();
        SceneObject.Destroy(doomed);
        return new WeakReference(p);
    }
}
