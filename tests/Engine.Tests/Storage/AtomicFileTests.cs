/*
 * Checks that an atomic write either puts the complete new contents at the target path or leaves
 * the earlier state as it was. The tests write into a temporary folder, then read the file back or
 * list the folder to find leftovers. Callbacks set on an AtomicFile before WriteText let a test
 * inspect the disk, or throw, at a fixed point of the write. xUnit builds a new instance for each
 * test case, so cases do not share a TempFolder object.
 */
namespace Starword.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Writing_replaces_the_contents_and_leaves_no_temporary_file()
    {
        string path = _folder.File("cache.txt");
        AtomicFile.WriteAllText(path, "a much longer first version");
        // The second text is shorter on purpose: writing over the old bytes without truncating
        // would leave a tail of the first version.
        AtomicFile.WriteAllText(path, "short");

        Assert.Equal("short", File.ReadAllText(path));
        Assert.Equal(["cache.txt"], _folder.FileNames());
    }

    [Fact]
    public void The_new_contents_are_complete_on_disk_before_the_rename()
    {
        string path = _folder.File("save.db");
        AtomicFile.WriteAllText(path, "old");
        var file = new AtomicFile(path);
        string? seenInTemp = null;
        string? seenInTarget = null;
        // The callback runs between writing the temporary file and replacing the target, the one
        // moment when both versions can be read side by side.
        file.BeforeReplace = temp =>
        {
            seenInTemp = File.ReadAllText(temp);
            seenInTarget = File.ReadAllText(path);
        };

        file.WriteText("new");

        Assert.Equal("new", seenInTemp);
        Assert.Equal("old", seenInTarget);
        Assert.Equal("new", File.ReadAllText(path));
    }

    [Fact]
    public void After_the_rename_the_folder_holding_it_is_flushed_to_disk_where_the_system_allows()
    {
        string path = _folder.File("settings.json");
        var file = new AtomicFile(path);
        // Stays null unless the callback runs, which is the result expected on Windows.
        string? flushed = null;
        string? contentsThen = null;
        file.AfterFolderFlush = folder =>
        {
            flushed = folder;
            contentsThen = File.ReadAllText(path);
        };

        file.WriteText("new");

        // Windows keeps the rename itself and has no folder flush.
        Assert.Equal(OperatingSystem.IsWindows() ? null : Path.GetDirectoryName(Path.GetFullPath(path)), flushed);
        Assert.Equal(OperatingSystem.IsWindows() ? null : "new", contentsThen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failure_before_the_rename_keeps_the_old_file_and_removes_the_partial_one(bool hadOldFile)
    {
        string path = _folder.File("save.db");
        if (hadOldFile)
        {
            AtomicFile.WriteAllText(path, "old");
        }

        // Throwing here fails the write when the temporary file already exists, so the cleanup has
        // something to remove. Without an old file the folder must end up empty.
        var file = new AtomicFile(path) { BeforeReplace = _ => throw new IOException("crash") };

        Assert.Throws<IOException>(() => file.WriteText("new contents"));

        Assert.Equal(hadOldFile ? ["save.db"] : [], _folder.FileNames());
        if (hadOldFile)
        {
            Assert.Equal("old", File.ReadAllText(path));
        }
    }

    [Fact]
    public void A_missing_folder_is_created()
    {
        string path = Path.Combine(_folder.Path, "sub", "dir", "f.json");
        AtomicFile.WriteAllBytes(path, "{}"u8);
        Assert.Equal("{}", File.ReadAllText(path));
    }
}
