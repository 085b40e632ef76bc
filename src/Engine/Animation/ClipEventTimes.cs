namespace Starword.Engine;

/// <summary>
/// The events a played span of a clip passes, in playing time: across every pass of a looping
/// clip, both legs of a ping-pong one, or once for a clip that clamps. The list is kept and reused
/// by its player, so a frame's events are found without allocating.
/// </summary>
internal sealed class ClipEventTimes
{
    // Events are unrolled over at most this many passes of a looping clip in one frame.
    private const int MaxPassesPerFrame = 256;

    private readonly List<(double Time, int Order, int Event)> _occurrences = [];

    /// <summary>How many event occurrences the last <see cref="Collect"/> found.</summary>
    public int Count => _occurrences.Count;

    /// <summary>The index in the clip's events of the <paramref name="i"/>-th occurrence, in ascending time.</summary>
    public int EventAt(int i) => _occurrences[i].Event;

    public void Clear() => _occurrences.Clear();

    /// <summary>Lists the event times inside the span, across the passes of a looping or ping-pong clip, in ascending time.</summary>
    public void Collect(IReadOnlyList<AnimationEvent> events, double from, double to, bool inclusive, ClipWrapMode wrap, double length)
    {
        _occurrences.Clear();
        bool forward = to >= from;
        double lo = forward ? from : to;
        double hi = forward ? to : from;
        int order = 0;

        // Events are looked up by time around the span; the exact test stays InSpan's, and this slack
        // keeps rounding in "pass start + event time" from leaving out an event on the span's edge.
        double slack = 1e-9 * (1.0 + Math.Abs(lo) + Math.Abs(hi));

        bool InSpan(double t) => forward
            ? (inclusive ? t >= from : t > from) && t <= to
            : (inclusive ? t <= from : t < from) && t >= to;

        if (wrap == ClipWrapMode.Loop && length > 1e-6)
        {
            (long first, long last) = Passes(lo, hi, length, forward);

            // At the seam of two passes, the end of one and the start of the next are the same moment;
            // starting exactly there belongs to the pass that is about to play, not the one behind.
            long startPass = forward ? (long)Math.Floor(from / length) : (long)Math.Ceiling(from / length) - 1;
            for (long pass = first; pass <= last; pass++)
            {
                double offset = pass * length;
                for (int k = FirstAtOrAfter(events, lo - offset - slack); k < events.Count && events[k].Time <= hi - offset + slack; k++)
                {
                    double e = events[k].Time;
                    double t = offset + e;
                    if (e <= length && InSpan(t) && !(inclusive && t == from && pass != startPass))
                    {
                        _occurrences.Add((t, order++, k));
                    }
                }
            }
        }
        else if (wrap == ClipWrapMode.PingPong && length > 1e-6)
        {
            double period = 2.0 * length;
            (long first, long last) = Passes(lo, hi, period, forward);
            for (long pass = first; pass <= last; pass++)
            {
                double offset = pass * period;
                for (int k = FirstAtOrAfter(events, lo - offset - slack); k < events.Count && events[k].Time <= hi - offset + slack; k++)
                {
                    double e = events[k].Time;
                    if (e <= length && InSpan(offset + e))
                    {
                        _occurrences.Add((offset + e, order++, k));
                    }
                }

                // The way back: the turning points (0 and the length) belong to the forward legs.
                double backFrom = offset + period - hi - slack;
                for (int k = FirstAtOrAfter(events, offset + period - lo + slack, after: true) - 1; k >= 0 && events[k].Time >= backFrom; k--)
                {
                    double e = events[k].Time;
                    if (e > 0.0 && e < length && InSpan(offset + period - e))
                    {
                        _occurrences.Add((offset + period - e, order++, k));
                    }
                }
            }
        }
        else
        {
            for (int k = FirstAtOrAfter(events, lo - slack); k < events.Count && events[k].Time <= hi + slack; k++)
            {
                double t = events[k].Time;
                if (t <= length && InSpan(t))
                {
                    _occurrences.Add((t, order++, k));
                }
            }
        }

        SortByTime();
    }

    /// <summary>
    /// The index of the first event at <paramref name="time"/> or later (later only, with
    /// <paramref name="after"/>); the events are in time order, so only those from there on can
    /// lie in a span that starts at that time.
    /// </summary>
    private static int FirstAtOrAfter(IReadOnlyList<AnimationEvent> events, double time, bool after = false)
    {
        int lo = 0, hi = events.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            double t = events[mid].Time;
            if (after ? t <= time : t < time)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    /// <summary>
    /// The passes of length <paramref name="period"/> that the span [lo, hi] touches (one more
    /// before, for a start exactly on a seam), at most <see cref="MaxPassesPerFrame"/> of them:
    /// those nearest the end of the span when it is cut.
    /// </summary>
    private static (long First, long Last) Passes(double lo, double hi, double period, bool forward)
    {
        // The pass before the span's can only reach it when the span starts exactly on a seam (its
        // end is that moment); otherwise all its times lie before the span and it is not walked.
        long first = (long)Math.Floor(lo / period);
        if (first * period == lo)
        {
            first--;
        }

        long last = (long)Math.Floor(hi / period);
        if (last - first > MaxPassesPerFrame)
        {
            if (forward)
            {
                first = last - MaxPassesPerFrame;
            }
            else
            {
                last = first + MaxPassesPerFrame;
            }
        }

        return (first, last);
    }

    // Few items, nearly sorted: insertion sort, without allocating.
    private void SortByTime()
    {
        for (int i = 1; i < _occurrences.Count; i++)
        {
            (double Time, int Order, int Event) item = _occurrences[i];
            int j = i - 1;
            while (j >= 0 && (_occurrences[j].Time > item.Time || (_occurrences[j].Time == item.Time && _occurrences[j].Order > item.Order)))
            {
                _occurrences[j + 1] = _occurrences[j];
                j--;
            }

            _occurrences[j + 1] = item;
        }
    }
}
