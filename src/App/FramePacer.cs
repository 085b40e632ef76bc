using System.Diagnostics;

namespace Starword.App;

/// <summary>
/// Paces the window to the frame rate and measures what each frame costs. The game paces itself
/// rather than leaving it to the window's own wait, so that the work of a frame (update, physics,
/// drawing) can be told apart from the time spent waiting for the next one.
/// </summary>
internal sealed class FramePacer(int framesPerSecond)
{
    // The first second loads the scenes, sheets and sounds; the figures describe play after it.
    private readonly int _warmUp = Math.Max(1, framesPerSecond);
    private readonly long _period = Stopwatch.Frequency / Math.Max(1, framesPerSecond);
    private int _seen;
    private long _deadline;
    private long _first;
    private long _last;
    private long _workTotal;
    private long _workMax;
    private int _slowestFrame;
    private int _frames;

    /// <summary>Frames measured.</summary>
    public int Frames => _frames;

    /// <summary>Runs one frame, records its work, then waits until the next frame is due.</summary>
    public void Frame(Action step, bool wait)
    {
        long start = Stopwatch.GetTimestamp();
        if (_seen == 0)
        {
            _deadline = start;
        }

        bool measured = ++_seen > _warmUp;
        if (measured && _frames == 0)
        {
            _first = start;
        }

        step();
        if (measured)
        {
            long work = Stopwatch.GetTimestamp() - start;
            _workTotal += work;
            if (work > _workMax)
            {
                _workMax = work;
                _slowestFrame = _seen;
            }

            _frames++;
        }

        if (wait)
        {
            Wait();
        }

        if (measured)
        {
            _last = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>One line with the mean and slowest work per frame and the frames per second reached.</summary>
    public string Report()
    {
        if (_frames == 0)
        {
            return $"frame time: no frames measured after the first {_warmUp}";
        }

        double ms = 1000.0 / Stopwatch.Frequency;
        double seconds = (double)(_last - _first) / Stopwatch.Frequency;
        double fps = seconds > 0 ? _frames / seconds : 0;
        return $"frame time over {_frames} frames after the first {_warmUp}: work {_workTotal * ms / _frames:F2} ms per frame (slowest {_workMax * ms:F2} ms, frame {_slowestFrame}), {fps:F1} frames per second";
    }

    private void Wait()
    {
        _deadline += _period;
        long now = Stopwatch.GetTimestamp();

        // A frame that ran long starts the count afresh rather than rushing the following frames.
        if (now > _deadline + _period)
        {
            _deadline = now;
            return;
        }

        long remaining = _deadline - now;
        long sleepTicks = remaining - (Stopwatch.Frequency / 500);
        if (sleepTicks > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds((double)sleepTicks / Stopwatch.Frequency));
        }

        while (Stopwatch.GetTimestamp() < _deadline)
        {
            Thread.SpinWait(64);
        }
    }
}
