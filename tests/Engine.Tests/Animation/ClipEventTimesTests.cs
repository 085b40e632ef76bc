using Starword.Engine;

namespace Starword.Engine.Tests.Animation;

/// <summary>Which events a played span passes, on a one-second clip with events at 0.25 s and 0.75 s.</summary>
public sealed class ClipEventTimesTests
{
    private static readonly AnimationEvent[] Events = [new(0.25f, "A"), new(0.75f, "B")];

    public static TheoryData<ClipWrapMode, double, double, bool, int[]> Spans => new()
    {
        // Two passes of a loop, either way: listed in ascending time whatever the direction.
        { ClipWrapMode.Loop, 0.5, 2.5, false, [1, 0, 1, 0] },
        { ClipWrapMode.Loop, 2.5, 0.5, false, [1, 0, 1, 0] },
        // A start on an event counts only when the span is inclusive.
        { ClipWrapMode.Loop, 0.25, 1.0, false, [1] },
        { ClipWrapMode.Loop, 0.25, 1.0, true, [0, 1] },
        // Ping-pong: there in order, back in reverse.
        { ClipWrapMode.PingPong, 0.0, 2.0, true, [0, 1, 1, 0] },
        { ClipWrapMode.Once, 0.0, 1.0, true, [0, 1] },
        { ClipWrapMode.Once, 0.25, 5.0, false, [1] },
    };

    [Theory]
    [MemberData(nameof(Spans))]
    public void A_span_lists_the_events_it_passes_in_ascending_time(ClipWrapMode wrap, double from, double to, bool inclusive, int[] expected)
    {
        ClipEventTimes times = new();
        times.Collect(Events, from, to, inclusive, wrap, length: 1.0);

        Assert.Equal(expected, Enumerable.Range(0, times.Count).Select(times.EventAt));
    }

    [Theory]
    [InlineData(0.0, 10_000.0)]
    [InlineData(10_000.0, 0.0)]
    public void A_huge_jump_of_a_loop_fires_at_most_256_passes(double from, double to)
    {
        ClipEventTimes times = new();
        times.Collect([new AnimationEvent(0.5f, "A")], from, to, inclusive: false, ClipWrapMode.Loop, length: 1.0);

        Assert.Equal(256, times.Count);
    }
}
