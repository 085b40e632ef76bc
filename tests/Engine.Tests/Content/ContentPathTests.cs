/*
 * Checks how content paths are normalised, resolved against the content folder and refused. A
 * world made over a temporary folder supplies the library, and the refused paths go through each
 * way of loading tried here, so that a loader which skipped the shared path check would show up.
 */
using Starword.Engine;

namespace Starword.Engine.Tests.Content;

public sealed class ContentPathTests : IDisposable
{
    private readonly ContentFolder _folder = new();
    private readonly World _world;

    public ContentPathTests()
    {
        _world = _folder.NewWorld();
    }

    public void Dispose()
    {
        _world.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The rows cover climbing out with either slash, rooted, network and drive paths, an embedded
    /// null character, and paths that name no file once blanks and dots are gone.
    /// </summary>
    [Theory]
    [InlineData("../secret.json")]
    [InlineData("scenes/../../secret.json")]
    [InlineData("scenes\\..\\..\\secret.json")]
    [InlineData("scenes/ ../x.json")]
    [InlineData("/etc/passwd")]
    [InlineData("\\\\server\\share\\x.json")]
    [InlineData("C:\\Windows\\win.ini")]
    [InlineData("c:secret.json")]
    [InlineData("scenes/a.json\0.png")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("./")]
    public void A_path_that_could_leave_the_content_folder_is_refused_by_every_loader(string path)
    {
        Assert.Throws<ContentException>(() => _world.Content.FullPath(path));
        Assert.Throws<ContentException>(() => _world.Content.LoadTemplate(path));
        Assert.Throws<ContentException>(() => _world.Content.LoadTexture(path));
        // The path is checked in the constructor, before anything is prepared or built.
        Assert.Throws<ContentException>(() => new FileSceneSource(_world.Content, path));
        // Exists answers false for a refused path instead of throwing.
        Assert.False(_world.Content.Exists(path));
    }

    /// <summary>
    /// Backslashes become slashes, and empty and single-dot segments drop out, while a space inside
    /// a name stays.
    /// </summary>
    [Theory]
    [InlineData("scenes/Boot.json", "scenes/Boot.json")]
    [InlineData("scenes\\Boot.json", "scenes/Boot.json")]
    [InlineData("./scenes//Boot.json", "scenes/Boot.json")]
    [InlineData("art/./a b.png", "art/a b.png")]
    public void Spellings_of_one_file_share_one_full_path(string path, string canonical)
    {
        Assert.Equal(canonical, ContentLibrary.NormalisePath(path));
        Assert.Equal(Path.Combine(_folder.Root, canonical.Replace('/', Path.DirectorySeparatorChar)), _world.Content.FullPath(path));
    }

    [Fact]
    public void A_world_without_a_content_folder_says_so()
    {
        using World bare = new();

        // The library exists even without a folder; the error comes with the load and names the
        // path asked for.
        ContentException e = Assert.Throws<ContentException>(() => bare.Content.LoadTemplate("templates/A.json"));

        Assert.Equal("templates/A.json: this world has no content folder", e.Message);
    }
}
