using System.Text;

namespace Starword.Engine;

/// <summary>
/// Content paths are relative, '/'-separated names under the content folder. Normalising them gives
/// one spelling per file (for the caches) and refuses anything that could reach outside the folder.
/// </summary>
internal static class ContentPaths
{
    /// <summary>The canonical form of a content path ("a//b\c" → "a/b/c"); throws for a path that leaves the content folder.</summary>
    public static string Normalise(string contentPath)
    {
        ArgumentNullException.ThrowIfNull(contentPath);
        string? problem = Problem(contentPath);
        if (problem is not null)
        {
            throw new ContentException($"Content path '{Printable(contentPath)}' is refused: {problem}.");
        }

        StringBuilder sb = new(contentPath.Length);
        foreach (string part in contentPath.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".")
            {
                continue;
            }

            if (sb.Length > 0)
            {
                sb.Append('/');
            }

            sb.Append(part);
        }

        if (sb.Length == 0)
        {
            throw new ContentException($"Content path '{Printable(contentPath)}' is refused: it names no file.");
        }

        return sb.ToString();
    }

    private static string? Problem(string path)
    {
        if (path.Trim().Length == 0)
        {
            return "it is empty";
        }

        if (path.Contains('\0'))
        {
            return "it contains a NUL character";
        }

        // A colon is a drive letter ("C:\x", "c:x") or an alternate data stream on Windows; content names never need one.
        if (path.Contains(':'))
        {
            return "it contains ':' (drive letters are not allowed)";
        }

        if (path[0] is '/' or '\\' || Path.IsPathRooted(path))
        {
            return "it is absolute";
        }

        foreach (string part in path.Split('/', '\\'))
        {
            if (part.Trim() == "..")
            {
                return "it contains '..'";
            }
        }

        return null;
    }

    private static string Printable(string s) => s.Replace("\0", "\\0", StringComparison.Ordinal);
}
