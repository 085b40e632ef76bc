using System.Diagnostics;
using Starword.Engine;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// Measures a world's frames one by one: the time and the bytes allocated on the calling thread
/// inside <see cref="World.Step()"/> once the backend has given the frame's input, so whatever
/// drives the world (a bot reading the scene or queuing keys and clicks on a scripted backend, a
/// benchmark's bookkeeping) is never counted. Frames are grouped under a
/// name given by the caller (the scene, or the scene and its stage); the first frames after each
/// change of name are the warm-up of a scene or stage opening and are left out of the steady figures.
/// </summary>
public sealed class FrameMeter(int warmUpFrames = 60)
{
    private readonly Dictionary<string, Figures> _figures = [];
    private readonly List<string> _order = [];
    private readonly int _warmUp = warmUpFrames;
    private string _current = "";
    private int _sinceChange;

    /// <summary>What is measured now; frames are counted under it from the next one on.</summary>
    public Func<string>? Name { get; set; }

    /// <summary>The groups in the order they were first measured.</summary>
    public IReadOnlyList<string> Names => _order;

    /// <summary>The steady figures of a group, or null if none of its frames was past the warm-up.</summary>
    public Figures? Of(string name) => _figures.GetValueOrDefault(name);

    /// <summary>Runs one frame of <paramref name="world"/> and records its time and allocations.</summary>
    public void Step(World world)
    {
        string name = Name?.Invoke() ?? "";
        if (name != _current)
        {
            _current = name;
            _sinceChange = 0;
        }

        // The world measures its own frame once the backend has given the input: the scripted
        // backend's queued keys and clicks are the bot's work, not the game's.
        world.Step();
        long ticks = world.LastFrameTicks;
        long bytes = world.LastFrameBytes;

        // A frame that opened another scene or stage belongs to that opening, not to steady play.
        string after = Name?.Invoke() ?? "";
        if (++_sinceChange <= _warmUp || after != name)
        {
            return;
        }

        if (!_figures.TryGetValue(name, out Figures? figures))
        {
            figures = new Figures();
            _figures[name] = figures;
            _order.Add(name);
        }

        figures.Add(Stopwatch.GetElapsedTime(0, ticks).TotalMilliseconds, bytes);
    }

    /// <summary>One line per group: its steady frames, the slowest one and the bytes allocated per frame.</summary>
    public IEnumerable<string> Report() =>
        _order.Select(n => $"{n}: {_figures[n]}");

    /// <summary>The steady frames of one group.</summary>
    public sealed class Figures
    {
        /// <summary>Frames measured.</summary>
        public int Frames { get; private set; }

        /// <summary>The slowest frame, in milliseconds.</summary>
        public double SlowestMs { get; private set; }

        /// <summary>All bytes allocated over the frames.</summary>
        public long Bytes { get; private set; }

        /// <summary>The most bytes one frame allocated.</summary>
        public long MostBytes { get; private set; }

        /// <summary>Bytes allocated per frame, on average.</summary>
        public double BytesPerFrame => Frames == 0 ? 0 : (double)Bytes / Frames;

        internal void Add(double ms, long bytes)
        {
            Frames++;
            SlowestMs = Math.Max(SlowestMs, ms);
            Bytes += bytes;
            MostBytes = Math.Max(MostBytes, bytes);
        }

        /// <inheritdoc/>
        public override string ToString() =>
            FormattableString.Invariant($"{Frames} frames, slowest {SlowestMs:0.000} ms, {BytesPerFrame:0.0} B per frame (at most {MostBytes} B)");
    }
}
