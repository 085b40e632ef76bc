using Pelmo.Framework.Managers;
using Starword.Engine;

namespace Starword.Game.Tests.Platform.Cache;

/// <summary>
/// Makes the caches' writes stop where a crash would hurt most: the new text is in the temporary
/// file beside the target, flushed, and the rename has not happened. (The engine's own atomic file
/// has a seam at that very moment, but it is internal to the engine; the caches' writer seam is
/// used instead, with the same steps.)
/// </summary>
internal static class InterruptedWrites
{
    public static void CrashBeforeRename() => JovCacheFiles.Writer = static (path, bytes) =>
    {
        using (var stream = new FileStream(path + AtomicFile.TemporarySuffix, FileMode.Create, FileAccess.Write))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        throw new IOException("the process stopped before the rename");
    };

    public static void Restore() => JovCacheFiles.Writer = AtomicFile.WriteAllBytes;
}
