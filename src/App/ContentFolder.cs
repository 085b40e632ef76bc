namespace Starword.App;

/// <summary>
/// Finds the content folder: the one given on the command line, else content/ beside the
/// program (an installed copy), else content/ of the source checkout the program was built in,
/// so `dotnet run` plays from the working tree without copying anything.
/// </summary>
internal static class ContentFolder
{
    public const string FolderName = "content";

    /// <summary>The full path of the content folder, or null when none was found.</summary>
    public static string? Find(string? commandLineValue, string baseDirectory)
    {
        if (commandLineValue is not null)
        {
            string given = Path.GetFullPath(commandLineValue);
            return Directory.Exists(given) ? given : null;
        }

        string beside = Path.Combine(baseDirectory, FolderName);
        if (Directory.Exists(beside))
        {
            return Path.GetFullPath(beside);
        }

        for (DirectoryInfo? d = new(baseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Starword.sln")))
            {
                string checkout = Path.Combine(d.FullName, FolderName);
                return Directory.Exists(checkout) ? checkout : null;
            }
        }

        return null;
    }
}
