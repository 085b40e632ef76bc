/*
 * Looks up the content folder once, when the type is initialised, and keeps it in Root for tests
 * that read shipped files.
 */
namespace Starword.Engine.Tests.UI;

/// <summary>The repository's content folder, found by walking up from the test binaries.</summary>
internal static class RepositoryContent
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "content");
            // Requiring the solution file as well keeps a content folder nearer the binaries from
            // being mistaken for the repository's.
            if (File.Exists(Path.Combine(d.FullName, "Starword.sln")) && Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }
}
