/*
 * Creates data directories and replaces files so that a reader finds either the old content or the
 * new, with owner-only access on Unix where asked.
 */
namespace Starword.Service.Hosting;

/// <summary>File writes of the data folder: whole or not at all, and private where they hold keys.</summary>
internal static class Files
{
    public static void CreatePrivateDirectory(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    public static void WriteAtomically(string path, byte[] content, bool ownerOnly)
    {
        // Kept beside the target, so the final move stays within one directory.
        string temporary = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (ownerOnly && !OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var stream = new FileStream(temporary, options))
        {
            stream.Write(content);
            // Forces the content to disk before the move, so the final name is not given to data
            // still in a cache.
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, path, overwrite: true);
    }
}
