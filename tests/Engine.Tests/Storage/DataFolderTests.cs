/*
 * Pins down how DataFolder picks its folder: an explicit path first, then its environment
 * variable, then the platform's usual place. Resolve takes the variable lookup and the platform as
 * arguments, so the rules of each system can be tested on any machine. ResolveAndCreate also makes
 * the folder on disk, and gives null if that fails.
 */
namespace Starword.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// For a name that isn't listed, FirstOrDefault gives a default tuple whose Value is null, just
    /// as an unset variable would.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    [Theory]
    [InlineData("/cmd", "/env", "/xdg", "/cmd")]
    [InlineData(null, "/env", "/xdg", "/env")]
    [InlineData("", "/env", "/xdg", "/env")]
    [InlineData("  ", "", "/xdg", "/xdg/starword")]
    [InlineData(null, null, null, "/home/ana/.local/share/starword")]
    [InlineData(null, null, "relative/xdg", "/home/ana/.local/share/starword")]
    [InlineData(null, null, "/xdg/", "/xdg/starword")]
    public void Linux_prefers_the_command_line_then_the_variable_then_the_XDG_folder(string? cmd, string? env, string? xdg, string expected)
    {
        // Blank values count as missing: "  " and "" fall through to /xdg. A relative XDG path is
        // passed over in favour of HOME.
        var vars = new List<(string, string)> { ("HOME", "/home/ana") };
        if (env is not null)
        {
            vars.Add((DataFolder.EnvironmentVariable, env));
        }

        if (xdg is not null)
        {
            vars.Add(("XDG_DATA_HOME", xdg));
        }

        Assert.Equal(expected, DataFolder.Resolve(cmd, Env([.. vars]), PlatformKind.Linux));
    }

    [Fact]
    public void Windows_and_macOS_use_their_usual_folders()
    {
        // XDG_DATA_HOME is set as well, to show that Windows and macOS ignore it.
        Func<string, string?> env = Env(("APPDATA", @"C:\Users\Ana\AppData\Roaming"), ("HOME", "/Users/ana"), ("XDG_DATA_HOME", "/xdg"));

        Assert.Equal(@"C:\Users\Ana\AppData\Roaming\Starword", DataFolder.Resolve(null, env, PlatformKind.Windows));
        Assert.Equal("/Users/ana/Library/Application Support/Starword", DataFolder.Resolve(null, env, PlatformKind.OSX));
    }

    [Fact]
    public void A_relative_override_is_made_absolute()
    {
        string resolved = DataFolder.Resolve("data", Env(), PlatformKind.Linux);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "data"), resolved);
    }

    [Fact]
    public void Resolving_for_this_process_creates_the_folder()
    {
        using var temp = new TempFolder();
        string wanted = Path.Combine(temp.Path, "nested", "starword");

        string? folder = DataFolder.ResolveAndCreate(null, Env((DataFolder.EnvironmentVariable, wanted)));

        Assert.Equal(wanted, folder);
        Assert.True(Directory.Exists(wanted));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_reported_and_gives_null()
    {
        using var temp = new TempFolder();
        // A plain file stands where a parent folder is needed, so creating "sub" beneath it fails.
        string blocker = temp.File("a-file");
        File.WriteAllText(blocker, "");
        using var log = new LogCapture(blocker);

        Assert.Null(DataFolder.ResolveAndCreate(Path.Combine(blocker, "sub")));
        Assert.Single(log.Lines);
    }
}
