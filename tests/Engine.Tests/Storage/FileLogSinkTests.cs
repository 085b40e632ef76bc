/*
 * Checks FileLogSink, which appends lines to a log file and moves full files on to numbered names.
 * Some tests read the file while the sink is still alive, so a line has to be in the file by the
 * time Write returns. Failures to write, and writes after Dispose, must not reach the caller as
 * exceptions.
 */
namespace Starword.Engine.Tests.Storage;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Lines_are_appended_to_the_log_file_in_the_data_folder()
    {
        using (FileLogSink first = FileLogSink.InFolder(_folder.Path))
        {
            first.Write(LogLevel.Info, "one");
        }

        // A sink that emptied the file on opening would lose "one" here.
        using (FileLogSink second = FileLogSink.InFolder(_folder.Path))
        {
            second.Write(LogLevel.Error, "two");
        }

        Assert.Equal(["one", "two"], File.ReadAllLines(_folder.File("starword.log")));
    }

    [Fact]
    public void A_full_file_is_rotated_and_only_three_old_files_are_kept()
    {
        string path = _folder.File("starword.log");
        using var sink = new FileLogSink(path, maxBytes: 100, keepFiles: 3);
        for (int i = 0; i < 60; i++)
        {
            // Each line is 29 characters, or 30 bytes with a one-byte line end, so three fit in
            // 100 bytes and a fourth doesn't. Sixty lines would fill twenty files, far more than
            // the four that may remain.
            sink.Write(LogLevel.Info, $"line {i:D3} ".PadRight(29, '.'));
        }

        Assert.Equal(["starword.log", "starword.log.1", "starword.log.2", "starword.log.3"], _folder.FileNames());
        foreach (string name in _folder.FileNames())
        {
            Assert.InRange(new FileInfo(_folder.File(name)).Length, 1, 100);
        }

        // Newest in the current file, older ones in .1, .2, .3, with nothing lost between them.
        string[] kept = [.. File.ReadAllLines(path + ".3"), .. File.ReadAllLines(path + ".2"), .. File.ReadAllLines(path + ".1"), .. File.ReadAllLines(path)];
        Assert.EndsWith("line 059 ", kept[^1].TrimEnd('.'), StringComparison.Ordinal);
        int firstKept = int.Parse(kept[0].AsSpan(5, 3), provider: null);
        Assert.Equal(Enumerable.Range(firstKept, 60 - firstKept).Select(i => $"line {i:D3} "), kept.Select(l => l.TrimEnd('.')));
    }

    [Fact]
    public void Lines_written_from_many_threads_arrive_whole()
    {
        string path = _folder.File("starword.log");
        using (var sink = new FileLogSink(path))
        {
            // Eight iterations of 200 lines share one sink. A torn or mixed line breaks the
            // pattern below, and a lost or doubled one breaks the counts.
            Parallel.For(0, 8, t =>
            {
                for (int i = 0; i < 200; i++)
                {
                    sink.Write(LogLevel.Info, $"thread {t} line {i}");
                }
            });
        }

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(1600, lines.Length);
        Assert.Equal(1600, lines.Distinct().Count());
        Assert.All(lines, l => Assert.Matches(@"^thread \d line \d+$", l));
    }

    [Fact]
    public void A_log_that_cannot_be_written_never_throws_and_recovers()
    {
        // A file where the log's folder should be makes every open fail.
        string blocker = _folder.File("blocked");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, "starword.log");
        using var sink = new FileLogSink(path);

        sink.Write(LogLevel.Error, "lost");
        File.Delete(blocker);
        // The earlier failure must not switch the sink off: this write has to create the folder
        // and open the file. The lost line isn't written later.
        sink.Write(LogLevel.Error, "kept");

        Assert.Equal(["kept"], File.ReadAllLines(path));
    }

    [Fact]
    public void Writing_after_dispose_is_ignored()
    {
        string path = _folder.File("starword.log");
        var sink = new FileLogSink(path);
        sink.Write(LogLevel.Info, "before");
        sink.Dispose();
        sink.Write(LogLevel.Info, "after");

        Assert.Equal(["before"], File.ReadAllLines(path));
    }
}
