using System.Runtime.InteropServices;
using System.Text;

namespace Starword.Engine;

/// <summary>
/// Replaces a file's contents all at once: the new bytes go to a temporary file beside it, are
/// flushed to the disk, and only then renamed over the old file. A crash or a full disk at any
/// point leaves either the old contents or the new ones, never a torn file. On Linux and macOS the
/// folder is flushed after the rename as well, since the rename lives in the folder: without that a
/// power cut soon after a save could bring back the old file, or none.
/// </summary>
public sealed partial class AtomicFile
{
    /// <summary>Suffix of the temporary file written next to the target before the rename.</summary>
    public const string TemporarySuffix = ".tmp";

    public AtomicFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
    }

    /// <summary>The file this instance writes.</summary>
    public string Path { get; }

    /// <summary>The temporary file used while writing.</summary>
    public string TemporaryPath => Path + TemporarySuffix;

    /// <summary>
    /// Test seam: runs after the temporary file is flushed and before it replaces the target, with
    /// the temporary file's path. Throwing from it simulates a crash or failure at that moment.
    /// </summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>Test seam: runs with the folder's path once the folder has been flushed after the rename.</summary>
    internal Action<string>? AfterFolderFlush { get; set; }

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte-order mark to <paramref name="path"/>.</summary>
    public static void WriteAllText(string path, string text) => new AtomicFile(path).WriteText(text);

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => new AtomicFile(path).Write(bytes);

    public void WriteText(string text) => Write(new UTF8Encoding(false).GetBytes(text));

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/>. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the write fails, in which case the old file is
    /// untouched and the temporary file has been removed.
    /// </summary>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        string temp = TemporaryPath;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);

                // Without this the rename can reach the disk before the data does, and a power loss
                // would leave an empty file under the real name.
                stream.Flush(flushToDisk: true);
            }

            BeforeReplace?.Invoke(temp);
            File.Move(temp, Path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        if (!string.IsNullOrEmpty(folder) && FlushFolder(folder))
        {
            AfterFolderFlush?.Invoke(folder);
        }
    }

    /// <summary>
    /// Flushes a folder's entries to the disk. Best effort: the new contents are in place whatever
    /// happens here, so a failure only loses the guarantee against a power cut. Windows makes the
    /// rename durable itself and has no such call.
    /// </summary>
    private static bool FlushFolder(string folder)
    {
        try
        {
            if (OperatingSystem.IsLinux())
            {
                return Flush(LinuxLibc.Open(folder, 0), LinuxLibc.Fsync, LinuxLibc.Close);
            }

            if (OperatingSystem.IsMacOS())
            {
                return Flush(MacLibc.Open(folder, 0), MacLibc.Fsync, MacLibc.Close);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }

        return false;
    }

    private static bool Flush(int descriptor, Func<int, int> fsync, Func<int, int> close)
    {
        if (descriptor < 0)
        {
            return false;
        }

        bool flushed = fsync(descriptor) == 0;
        _ = close(descriptor);
        return flushed;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // Leaving a stray temporary file is harmless: the next write replaces it.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static partial class LinuxLibc
    {
        [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
        public static partial int Open(string path, int flags);

        [LibraryImport("libc.so.6", EntryPoint = "fsync")]
        public static partial int Fsync(int descriptor);

        [LibraryImport("libc.so.6", EntryPoint = "close")]
        public static partial int Close(int descriptor);
    }

    private static partial class MacLibc
    {
        [LibraryImport("/usr/lib/libSystem.dylib", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
        public static partial int Open(string path, int flags);

        [LibraryImport("/usr/lib/libSystem.dylib", EntryPoint = "fsync")]
        public static partial int Fsync(int descriptor);

        [LibraryImport("/usr/lib/libSystem.dylib", EntryPoint = "close")]
        public static partial int Close(int descriptor);
    }
}
