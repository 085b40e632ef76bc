/*
 * Checks how a player id is turned into the names of the sessions file and the game save file.
 * Most tests set the test bed's player first, because both names follow the current player, then
 * save through JovSaveCache and look at the folder. The last test calls PlayerFileNamePart
 * directly and reverses its result with JovFileNames. xUnit builds a new instance for each row, so
 * no row sees another's player or files.
 */
using Pelmo.Framework.Managers;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.Game.Tests.Platform.Cache;

public sealed class PlayerFileNameTests : IDisposable
{
    private readonly CacheTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Theory]
    [InlineData("42", "/sessionsCache_42.db", "/gameSave_42.db")]
    [InlineData("0", "/sessionsCache_0.db", "/gameSave_0.db")]
    [InlineData("Ab-_9z", "/sessionsCache_Ab-_9z.db", "/gameSave_Ab-_9z.db")]
    [InlineData(null, "/sessionsCache_.db", "/gameSave_.db")]
    public void Ordinary_ids_keep_the_documented_names(string? id, string sessions, string save)
    {
        _bed.Player = id;

        Assert.Equal(sessions, JovSaveCache.cacheFileName);
        Assert.Equal(save, JovSaveCache.gameSaveFileName);
    }

    [Theory]
    [InlineData("../../etc/x")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("\0")]
    [InlineData("C:\\x")]
    [InlineData("/etc/passwd")]
    [InlineData("..\\..\\x")]
    [InlineData("a b.db")]
    [InlineData("jos\u00e9")]
    [InlineData("\uD800")]
    public void A_hostile_id_s_files_stay_inside_the_data_folder_and_are_found_again(string id)
    {
        _bed.Player = id;
        JovSaveCache.SaveGameSession(CacheTestBed.Session(id, "played"));
        JovSaveCache.SaveGameData(new GameData("progress", "2019-05-03 10:00:00"));

        // Nothing outside the data folder, and nothing in a folder below it.
        Assert.Equal([_bed.Folder], Directory.GetFileSystemEntries(_bed.Parent));
        string[] files = Directory.GetFileSystemEntries(_bed.Folder);
        // One file comes from each of the two saves above, so a third entry or a merged name fails
        // here.
        Assert.Equal(2, files.Length);
        Assert.All(files, f => Assert.True(File.Exists(f)));
        Assert.All(files, f => Assert.Equal(_bed.Folder, Path.GetDirectoryName(f)));

        _bed.Restart();
        // Finding the session again needs the id to give the same name a second time. For the lone
        // surrogate it also needs player_id to survive the trip through JSON unchanged.
        Assert.Equal(id, Assert.Single(JovSaveCache.sessionsCache.game_sessions!).player_id);
        Assert.Equal("progress", JovSaveCache.gameSaveData!.game_data);
    }

    [Fact]
    public void A_very_long_id_gets_a_short_hashed_name()
    {
        string id = new('7', 5_000);
        _bed.Player = id;
        JovSaveCache.SaveGameData(new GameData("progress", "2019-05-03 10:00:00"));

        string name = Path.GetFileName(Assert.Single(Directory.GetFiles(_bed.Folder)));
        Assert.True(name.Length < 100, name);
        Assert.StartsWith("gameSave_~", name, StringComparison.Ordinal);
    }

    [Fact]
    public void Different_ids_never_share_a_file_and_escaped_names_read_back_to_their_id()
    {
        // Several ids are what another would look like once escaped: if the percent sign were left
        // as it is, "a/b" and "a%2Fb" could meet in one name. The long ones lie around a length of
        // 120: a slash written as %2F takes three characters, so 41 slashes would need 123.
        string[] ids =
        [
            "a/b", "a%2Fb", "a%252Fb", "a_b", "a-b", "..", "%2E%2E", "~", "A", "a", "\0", "%00", "%u00E9", "\u00e9",
            "\uD800", "\uDC00", "%uD800", new string('x', 121), new string('x', 120), new string('/', 60), new string('/', 41),
        ];

        string[] parts = ids.Select(JovSaveCache.PlayerFileNamePart).ToArray();

        Assert.Equal(parts.Length, parts.Distinct(StringComparer.Ordinal).Count());
        Assert.All(parts, p => Assert.Matches("^[A-Za-z0-9_%~-]*$", p));
        for (int i = 0; i < ids.Length; i++)
        {
            // A leading tilde marks a hashed part, which cannot be turned back into its id, so
            // only the others are unescaped.
            if (!parts[i].StartsWith('~'))
            {
                Assert.True(JovFileNames.TryUnescape(parts[i], out string back));
                Assert.Equal(ids[i], back);
            }
        }
    }
}
