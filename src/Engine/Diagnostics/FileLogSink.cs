using System.Text;

namespace Starword.Engine;

/// <summary>
/// Writes log lines to a file in the data folder (starword.log), starting a new one when it grows
/// past <see cref="MaxBytes"/> and keeping the last <see cref="KeepFiles"/> as starword.log.1 (the
/// newest) to starword.log.3. Lines may come from any thread. A log that cannot be written never
/// disturbs the game: failures are swallowed and the file is reopened on a later line.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Name of the log file inside the data folder.</summary>
    public const string DefaultFileName = "starword.log";

    private static readonly Encoding Utf8 = new UTF8Encoding(false);

    private readonly Lock _gate = new();
    private StreamWriter? _writer;
    private long _size;
    private bool _disposed;
    private bool _reportedFailure;

    public FileLogSink(string path, long maxBytes = 1024 * 1024, int keepFiles = 3)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(keepFiles);
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        KeepFiles = keepFiles;
    }

    /// <summary>The log file being written.</summary>
    public string Path { get; }

    /// <summary>Size after which the file is rotated.</summary>
    public long MaxBytes { get; }

    /// <summary>How many rotated files are kept besides the current one.</summary>
    public int KeepFiles { get; }

    /// <summary>A sink for starword.log in <paramref name="dataFolder"/>.</summary>
    public static FileLogSink InFolder(string dataFolder) => new(System.IO.Path.Combine(dataFolder, DefaultFileName));

    public void Write(LogLevel level, string line)
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            try
            {
                int bytes = Utf8.GetByteCount(line) + 1;
                _writer ??= Open();
                if (_size > 0 && _size + bytes > MaxBytes)
                {
                    Rotate();
                    _writer = Open();
                }

                _writer.Write(line);
                _writer.Write('\n');
                _size += bytes;
            }
            catch (Exception e)
            {
                // Disk full, folder removed, permissions changed: drop the line and try again next time.
                CloseWriter();
                if (!_reportedFailure)
                {
                    _reportedFailure = true;
                    TryReportToConsole($"The log file '{Path}' could not be written ({e.Message}); lines are dropped until it can.");
                }
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            CloseWriter();
        }
    }

    private StreamWriter Open()
    {
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _size = stream.Length;
        _reportedFailure = false;

        // Flushed after every line, so the last lines before a crash are on disk.
        return new StreamWriter(stream, Utf8) { AutoFlush = true };
    }

    private void Rotate()
    {
        CloseWriter();
        if (KeepFiles == 0)
        {
            File.Delete(Path);
            return;
        }

        File.Delete($"{Path}.{KeepFiles}");
        for (int i = KeepFiles - 1; i >= 1; i--)
        {
            string from = $"{Path}.{i}";
            if (File.Exists(from))
            {
                File.Move(from, $"{Path}.{i + 1}", overwrite: true);
            }
        }

        File.Move(Path, Path + ".1", overwrite: true);
    }

    private void CloseWriter()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception)
        {
            // A failed final flush loses at most the line that failed already.
        }

        _writer = null;
        _size = 0;
    }

    private static void TryReportToConsole(string message)
    {
        try
        {
            Console.Error.WriteLine(message);
        }
        catch (Exception)
        {
            // Nowhere left to report to.
        }
    }
}
