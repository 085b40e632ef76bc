/*
 * Exercises the static account-record store JovAppPluginBridge against a real temporary directory.
 * The constructor points the bridge's static FolderOverride at a folder that does not exist yet;
 * the tests store text through SetLoggedUserInfo, then check both the file on disk and what
 * GetLoggedUserInfo hands back. Dispose sets the override to null again, because a static value
 * would outlive the test. The folder theory at the end passes in its own variables and platform,
 * so it needs neither the override nor the disk.
 */
using System.Text.Json.Nodes;
using Starword.Engine;

namespace Starword.Game.Tests.Platform.Core;

public sealed class JovAppPluginBridgeTests : IDisposable
{
    private const string Record =
        "{\"playerData\":{\"id\":\"42\",\"username\":\"Ana\",\"password\":\"s3cret-pw\",\"avatar\":\"fox\",\"edad\":\"6\",\"status\":\"1\"},\"date_lastLogin\":\"2019-05-03 14:05:09\"}";

    /// <summary>
    /// xUnit builds a new instance for every test case, so a case starts with its own root
    /// directory and no stored record.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("pelmo-bridge-").FullName;
    private readonly string _folder;
    private readonly LogCapture _log = new();

    public JovAppPluginBridgeTests()
    {
        // The folder is named here but not created, which lets a test see whether the bridge made
        // it: a read must not, a store must.
        _folder = Path.Combine(_root, "pelmo");
        JovAppPluginBridge.FolderOverride = _folder;
    }

    private string FilePath => Path.Combine(_folder, JovAppPluginBridge.RecordFileName);

    public void Dispose()
    {
        JovAppPluginBridge.FolderOverride = null;
        _log.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void With_no_record_stored_the_record_is_the_empty_text()
    {
        Assert.Equal("", JovAppPluginBridge.GetLoggedUserInfo());
        Assert.False(Directory.Exists(_folder));
    }

    [Fact]
    public void A_stored_record_comes_back_whole_but_its_password_never_reaches_the_disk()
    {
        JovAppPluginBridge.SetLoggedUserInfo(Record);

        string onDisk = File.ReadAllText(FilePath);
        Assert.DoesNotContain("s3cret-pw", onDisk, StringComparison.Ordinal);

        // The answer is parsed rather than compared as text, so key order and spacing in the
        // stored JSON may change freely.
        JsonObject back = JsonNode.Parse(JovAppPluginBridge.GetLoggedUserInfo())!.AsObject();
        JsonObject player = back["playerData"]!.AsObject();
        Assert.Equal("42", (string?)player["id"]);
        Assert.Equal("Ana", (string?)player["username"]);
        // The key stays and its value becomes the empty text; a removed key would read as null and
        // fail here.
        Assert.Equal("", (string?)player["password"]);
        Assert.Equal("6", (string?)player["edad"]);
        Assert.Equal("2019-05-03 14:05:09", (string?)back["date_lastLogin"]);
        // A finished write may leave no *.tmp file at any depth and no dot-file directly in the
        // folder.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp", SearchOption.AllDirectories).Concat(Directory.GetFiles(_folder, ".*")));
    }

    /// <summary>
    /// The rows cover a key in other letter case, a password at the root, and one that is an object
    /// together with one inside an array.
    /// </summary>
    [Theory]
    [InlineData("{\"playerData\":{\"id\":\"7\",\"PassWord\":\"s3cret-pw\"},\"date_lastLogin\":\"\"}")]
    [InlineData("{\"password\":\"s3cret-pw\",\"playerData\":{\"id\":\"7\"}}")]
    [InlineData("{\"playerData\":{\"id\":\"7\",\"password\":{\"hash\":\"s3cret-pw\"}},\"history\":[{\"password\":\"s3cret-pw\"}]}")]
    public void Passwords_in_any_case_shape_or_depth_are_blanked(string record)
    {
        JovAppPluginBridge.SetLoggedUserInfo(record);

        Assert.DoesNotContain("s3cret-pw", File.ReadAllText(FilePath), StringComparison.Ordinal);
        Assert.DoesNotContain("s3cret-pw", JovAppPluginBridge.GetLoggedUserInfo(), StringComparison.Ordinal);
        // Without this check the test would also pass if the bridge had dropped the whole record.
        Assert.Contains("\"7\"", JovAppPluginBridge.GetLoggedUserInfo(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_password_written_into_the_file_by_someone_else_is_not_handed_out()
    {
        // Writing the file directly goes round SetLoggedUserInfo, so the read has to blank the
        // password itself.
        Directory.CreateDirectory(_folder);
        File.WriteAllText(FilePath, Record);

        Assert.DoesNotContain("s3cret-pw", JovAppPluginBridge.GetLoggedUserInfo(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_file_and_its_folder_are_private_to_the_user()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // %APPDATA% carries the user's own access list; there are no mode bits to check.
        }

        JovAppPluginBridge.SetLoggedUserInfo(Record);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(_folder));

        // A folder and file left open by an older writer are closed again by the next write and read.
        File.SetUnixFileMode(_folder, (UnixFileMode)Convert.ToInt32("755", 8));
        // C# has no octal literals, so the mode is parsed in base 8: "644" gives 420, read and
        // write for the owner and read for everyone else.
        File.SetUnixFileMode(FilePath, (UnixFileMode)Convert.ToInt32("644", 8));
        // The read alone must tighten the file again; the folder's mode is asserted after the
        // write that follows.
        JovAppPluginBridge.GetLoggedUserInfo();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
        JovAppPluginBridge.SetLoggedUserInfo(Record);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(_folder));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
    }

    /// <summary>
    /// The first and last texts fail to parse, while the middle two are valid JSON whose root is an
    /// array or a string instead of an object.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("\"a text\"")]
    [InlineData("{\"playerData\":")]
    public void A_text_that_is_not_a_record_is_refused_and_the_stored_one_stays(string bad)
    {
        JovAppPluginBridge.SetLoggedUserInfo(Record);
        string before = File.ReadAllText(FilePath);

        JovAppPluginBridge.SetLoggedUserInfo(bad);

        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.Contains(_log.Lines, l => l.Contains("The account record was not stored", StringComparison.Ordinal));
    }

    [Fact]
    public void The_empty_text_clears_the_record_and_a_broken_file_reads_as_no_record()
    {
        JovAppPluginBridge.SetLoggedUserInfo(Record);
        JovAppPluginBridge.SetLoggedUserInfo("");
        Assert.Equal("", JovAppPluginBridge.GetLoggedUserInfo());

        // JSON cut off in the middle must give the empty text, not an exception.
        File.WriteAllText(FilePath, "{\"playerData\":{\"id\":");
        Assert.Equal("", JovAppPluginBridge.GetLoggedUserInfo());
    }

    /// <summary>
    /// PELMO_SHARED_DIR is taken as it stands, with no subfolder added. A trailing slash is not
    /// doubled ("/x/data/" gives "/x/data/pelmo"), and a relative XDG_DATA_HOME is passed over in
    /// favour of HOME.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Linux, "PELMO_SHARED_DIR=/srv/shared;XDG_DATA_HOME=/x;HOME=/home/ana", "/srv/shared")]
    [InlineData(PlatformKind.Linux, "XDG_DATA_HOME=/x/data/;HOME=/home/ana", "/x/data/pelmo")]
    [InlineData(PlatformKind.Linux, "XDG_DATA_HOME=relative/data;HOME=/home/ana", "/home/ana/.local/share/pelmo")]
    [InlineData(PlatformKind.Linux, "HOME=/home/ana", "/home/ana/.local/share/pelmo")]
    [InlineData(PlatformKind.Windows, "APPDATA=C:\\Users\\Ana\\AppData\\Roaming", "C:\\Users\\Ana\\AppData\\Roaming\\Pelmo")]
    [InlineData(PlatformKind.OSX, "HOME=/Users/ana", "/Users/ana/Library/Application Support/Pelmo")]
    public void The_shared_folder_follows_the_platform_rules(PlatformKind platform, string variables, string expected)
    {
        // Splitting into two parts at most cuts at the first '=', so a value could itself contain
        // one.
        Dictionary<string, string> env = variables.Split(';')
            .Select(p => p.Split('=', 2))
            .ToDictionary(p => p[0], p => p[1]);

        // A variable missing from the row is looked up as null. The expected paths use the
        // separators of the named platform, so the result must not depend on the machine running
        // the test.
        Assert.Equal(expected, JovAppPluginBridge.ResolveFolder(n => env.GetValueOrDefault(n), platform));
    }
}
