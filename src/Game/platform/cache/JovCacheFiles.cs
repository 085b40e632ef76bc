using System.Globalization;
using System.Text;
using Starword.Engine;

namespace Pelmo.Framework.Managers;

/// <summary>
/// The caches' access to the data folder. Names are given as "/name" (the form the caches document)
/// and resolved inside the running world's data folder; a world without one keeps the caches in
/// memory only. Every write replaces its file atomically, so a crash mid-write leaves the previous
/// file; reads are strict UTF-8, so a damaged file is noticed rather than read with replacement
/// characters; a file that cannot be decoded is moved aside instead of being overwritten later.
/// </summary>
internal static class JovCacheFiles
{
    /// <summary>Ends the name of a file moved aside because it could not be decoded.</summary>
    public const string UnreadableSuffix = ".unreadable";

    /// <summary>A sessions file at the size limit is about 15 MB of UTF-8; anything far beyond is not ours.</summary>
    public const long MaxReadBytes = 256L * 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Writes one file in full. Replaced by tests to interrupt a write at a chosen moment.</summary>
    internal delegate void FileWriter(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Test seam: the writer behind every cache write; the atomic replace by default.</summary>
    internal static FileWriter Writer { get; set; } = AtomicFile.WriteAllBytes;

    /// <summary>The running world's data folder, or null when nothing is kept on disk.</summary>
    public static string? Folder => World.CurrentOrNull?.DataFolder;

    /// <summary>
    /// The full path of <paramref name="name"/> ("/cache.txt") in the data folder, or null when there
    /// is no folder or the name would resolve outside it (never the case for names made with
    /// <see cref="JovFileNames"/>; checked all the same, since a path is the one thing that must not
    /// go wrong here).
    /// </summary>
    public static string? PathOf(string name)
    {
        string? folder = Folder;
        if (folder is null)
        {
            return null;
        }

        string root = Path.GetFullPath(folder);
        string leaf = name.TrimStart('/');
        if (leaf.Length == 0 || leaf.IndexOfAny(['/', '\\', '\0', ':']) >= 0 || leaf is "." or "..")
        {
            Log.Error($"The cache file name '{name}' is not a plain file name; nothing is read or written.");
            return null;
        }

        string full = Path.GetFullPath(Path.Join(root, leaf));
        if (!string.Equals(Path.GetDirectoryName(full), Path.TrimEndingDirectorySeparator(root), StringComparison.Ordinal))
        {
            Log.Error($"The cache file name '{name}' leads outside the data folder; nothing is read or written.");
            return null;
        }

        return full;
    }

    public static bool Exists(string name) => PathOf(name) is { } path && File.Exists(path);

    /// <summary>
    /// Reads the file as UTF-8. Returns null when it does not exist or cannot be read (logged);
    /// <paramref name="unreadable"/> tells the second case from the first.
    /// </summary>
    public static string? Read(string name, out bool unreadable)
    {
        unreadable = false;
        string? path = PathOf(name);
        if (path is null || !File.Exists(path))
        {
            return null;
        }

        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxReadBytes)
            {
                Log.Warn($"The cache file '{path}' is {length} bytes long, far beyond what the caches write; it is not read.");
                unreadable = true;
                return null;
            }

            byte[] bytes = File.ReadAllBytes(path);
            ReadOnlySpan<byte> span = bytes;
            if (span.StartsWith(Encoding.UTF8.Preamble))
            {
                span = span[Encoding.UTF8.Preamble.Length..];
            }

            return StrictUtf8.GetString(span);
        }
        catch (DecoderFallbackException)
        {
            Log.Warn($"The cache file '{path}' is not UTF-8 text.");
            unreadable = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The cache file '{path}' could not be read ({e.Message}).");
            unreadable = true;
            return null;
        }
    }

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/>. True when written, or when there is no data
    /// folder (the caches then live in memory only); false, logged, when the write failed, in which
    /// case the previous file is still in place.
    /// </summary>
    public static bool Write(string name, ReadOnlySpan<byte> bytes)
    {
        if (Folder is null)
        {
            return true;
        }

        string? path = PathOf(name);
        if (path is null)
        {
            return false;
        }

        try
        {
            Writer(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The cache file '{path}' could not be written ({e.Message}); it keeps its previous contents.");
            return false;
        }
    }

    public static bool WriteText(string name, string text) => Write(name, Encoding.UTF8.GetBytes(text));

    /// <summary>Deletes the file; true when it is gone (or never was).</summary>
    public static bool Delete(string name)
    {
        string? path = PathOf(name);
        if (path is null)
        {
            return Folder is null;
        }

        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The cache file '{path}' could not be deleted ({e.Message}).");
            return false;
        }
    }

    /// <summary>
    /// Moves a file that could not be decoded to a name of its own ("…" + ".unreadable-" + UTC time),
    /// so the next write of the cache does not destroy what may still be recovered by hand.
    /// </summary>
    public static void MoveAside(string name, string reason)
    {
        string? path = PathOf(name);
        if (path is null || !File.Exists(path))
        {
            return;
        }

        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff", CultureInfo.InvariantCulture);
        string target = path + UnreadableSuffix + "-" + stamp;
        for (int n = 2; File.Exists(target); n++)
        {
            target = path + UnreadableSuffix + "-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(path, target);
            Log.Warn($"The cache file '{path}' could not be decoded ({reason}); it was moved to '{target}' and the cache starts empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The cache file '{path}' could not be decoded ({reason}) nor moved aside ({e.Message}); the cache starts empty.");
        }
    }
}
