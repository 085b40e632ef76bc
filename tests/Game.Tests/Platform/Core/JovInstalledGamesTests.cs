/*
 * Exercises the registry of installed games, which keeps one JSON file per package, lists the
 * entries back and starts a game through a replaceable launcher. The constructor points the static
 * folder override into a fresh temporary directory and swaps the static launcher for one that only
 * records start requests, so these tests start no process. Dispose puts both statics back before
 * it deletes the directory. Since that state is shared by the whole process, code that relies on
 * the same statics must not run at the same time as these tests.
 */
using System.Diagnostics;

namespace Starword.Game.Tests.Platform.Core;

public sealed class JovInstalledGamesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("pelmo-games-").FullName;
    private readonly string _shared;
    private readonly LogCapture _log = new();
    private readonly List<ProcessStartInfo> _started = [];

    public JovInstalledGamesTests()
    {
        // Only the path is built here. The tests do not create this folder or the games folder in
        // it, so a successful Register has to leave both in place.
        _shared = Path.Combine(_root, "pelmo");
        JovAppPluginBridge.FolderOverride = _shared;
        // Returning true stands for a program that started, and Launch is expected to report the
        // same result. A test reads the captured ProcessStartInfo from _started.
        JovInstalledGames.Launcher = start =>
        {
            _started.Add(start);
            return true;
        };
    }

    private string GamesFolder => Path.Combine(_shared, JovInstalledGames.FolderName);

    public void Dispose()
    {
        JovAppPluginBridge.FolderOverride = null;
        JovInstalledGames.Launcher = JovInstalledGames.DefaultLauncher;
        _log.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void Registered_games_are_listed_back_whole_in_private_files()
    {
        JovInstalledGame condor = Game("mx.pelmo.condorcounts", "Condor Counts", "/opt/condor/condor", "--lang", "es");
        // The second path holds a space and must come back as one argument, not split in two.
        JovInstalledGame llama = Game("mx.pelmo.llamaride", "Llama Ride", "/usr/bin/dotnet", "/opt/llama/Llama Ride.dll");

        // The entries are registered in the reverse of their package order, so the
        // condor-then-llama listing below cannot come from the order of registration.
        Assert.True(JovInstalledGames.Register(llama));
        Assert.True(JovInstalledGames.Register(condor));

        List<JovInstalledGame> listed = JovInstalledGames.List();
        Assert.Equal(["mx.pelmo.condorcounts", "mx.pelmo.llamaride"], listed.Select(g => g.Package));
        AssertSame(condor, listed[0]);
        AssertSame(llama, listed[1]);
        // Directory.GetFiles promises no order, hence the sort. Comparing the whole list also
        // shows that writing leaves no other file behind in the folder.
        Assert.Equal(["mx.pelmo.condorcounts.json", "mx.pelmo.llamaride.json"], Directory.GetFiles(GamesFolder).Select(Path.GetFileName).Order());
        // File.GetUnixFileMode is not supported on Windows. Elsewhere both folders must be 0700
        // and each entry 0600, so that only the owner can read or change what would be launched.
        if (!OperatingSystem.IsWindows())
        {
            const UnixFileMode folderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
            Assert.Equal(folderMode, File.GetUnixFileMode(_shared));
            Assert.Equal(folderMode, File.GetUnixFileMode(GamesFolder));
            foreach (string file in Directory.GetFiles(GamesFolder))
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            }
        }
    }

    [Fact]
    public void Registering_again_replaces_the_entry()
    {
        JovInstalledGames.Register(Game("mx.pelmo.starword", "Starword", "/opt/old/starword"));
        // The package is the same, so this goes to the same file name; the program and arguments
        // of the first call must be gone, not merged.
        JovInstalledGames.Register(Game("mx.pelmo.starword", "Starword", "/opt/new/starword", "--fullscreen"));

        JovInstalledGame only = Assert.Single(JovInstalledGames.List());
        Assert.Equal("/opt/new/starword", only.Program);
        Assert.Equal(["--fullscreen"], only.Arguments);
    }

    /// <summary>
    /// Each row is a file name without its extension and the file's content. In order, the content
    /// is not JSON, is an array instead of an object, has arguments as a string, has a relative
    /// program path, has no program, has a relative icon path, names another package than the file
    /// does, and has a package name that climbs out of the folder.
    /// </summary>
    public static TheoryData<string, string> MalformedEntries => new()
    {
        { "mx.pelmo.broken", "this is not JSON" },
        { "mx.pelmo.broken", "[\"mx.pelmo.broken\"]" },
        { "mx.pelmo.broken", "{\"title\":\"Broken\",\"package\":\"mx.pelmo.broken\",\"program\":\"/opt/b/b\",\"arguments\":\"--all-in-one\"}" },
        { "mx.pelmo.broken", "{\"title\":\"Broken\",\"package\":\"mx.pelmo.broken\",\"program\":\"b.sh\",\"arguments\":[]}" },
        { "mx.pelmo.broken", "{\"title\":\"Broken\",\"package\":\"mx.pelmo.broken\",\"arguments\":[]}" },
        { "mx.pelmo.broken", "{\"title\":\"Broken\",\"package\":\"mx.pelmo.broken\",\"program\":\"/opt/b/b\",\"icon\":\"icons/b.png\"}" },
        { "mx.pelmo.broken", "{\"title\":\"Broken\",\"package\":\"mx.pelmo.other\",\"program\":\"/opt/b/b\"}" },
        { "broken", "{\"title\":\"Broken\",\"package\":\"../../broken\",\"program\":\"/opt/b/b\"}" },
    };

    [Theory]
    [MemberData(nameof(MalformedEntries))]
    public void A_malformed_entry_is_skipped_with_a_log_line_and_the_others_stay_listed(string fileName, string content)
    {
        // This valid entry must come first for two reasons: it creates the games folder that the
        // write below needs, and it shows that one bad file does not end the listing.
        JovInstalledGames.Register(Game("mx.pelmo.condorcounts", "Condor Counts", "/opt/condor/condor"));
        string bad = Path.Combine(GamesFolder, fileName + ".json");
        File.WriteAllText(bad, content);

        JovInstalledGame listed = Assert.Single(JovInstalledGames.List());

        Assert.Equal("mx.pelmo.condorcounts", listed.Package);
        // One and the same log line has to carry the full path of the file and the word "skipped",
        // so a user can find the entry at fault.
        Assert.Contains(_log.Lines, l => l.Contains(bad, StringComparison.Ordinal) && l.Contains("skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void An_entry_that_other_users_may_write_is_not_trusted()
    {
        // Windows has no Unix file modes to set, so the test passes there without checking
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        JovInstalledGames.Register(Game("mx.pelmo.condorcounts", "Condor Counts", "/opt/condor/condor"));
        string file = Path.Combine(GamesFolder, "mx.pelmo.condorcounts.json");
        // Adds write permission for others to the mode Register chose, for example 0600 becomes
        // 0602. The content stays valid, so the mode alone makes List leave the entry out.
        File.SetUnixFileMode(file, File.GetUnixFileMode(file) | UnixFileMode.OtherWrite);

        Assert.Empty(JovInstalledGames.List());
        Assert.Contains(_log.Lines, l => l.Contains("not trusted", StringComparison.Ordinal));
    }

    /// <summary>
    /// The names climb out at once, climb out after a valid beginning, have no dot, and are empty.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("mx.pelmo/../../escape")]
    [InlineData("starword")]
    [InlineData("")]
    public void A_package_name_that_is_not_a_reverse_domain_name_is_never_written(string package)
    {
        Assert.False(JovInstalledGames.Register(Game(package, "Escape", "/opt/e/e")));

        // Searching from _root and not from the games folder matters: "../escape" taken from the
        // games folder would end up beside it, still below _root. Folders are not counted, only
        // files.
        Assert.Empty(Directory.EnumerateFiles(_root, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Launching_runs_the_program_directly_with_each_argument_as_it_stands()
    {
        string program = Path.Combine(_root, "condor");
        // An empty file is enough, because the program only has to exist; the recording launcher
        // never runs it.
        File.WriteAllText(program, "");
        JovInstalledGame game = Game("mx.pelmo.condorcounts", "Condor Counts", program, "--lang", "es; rm -rf ~", "$(whoami) & more");

        Assert.True(JovInstalledGames.Launch(game));

        ProcessStartInfo start = Assert.Single(_started);
        Assert.Equal(program, start.FileName);
        Assert.False(start.UseShellExecute);
        // The shell characters must arrive unchanged as three separate list items. Arguments has
        // to stay empty because Process.Start refuses a start info that fills both Arguments and
        // ArgumentList.
        Assert.Equal(["--lang", "es; rm -rf ~", "$(whoami) & more"], start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("relative")]
    public void A_game_whose_program_cannot_be_run_is_not_started(string kind)
    {
        // "missing" gives a full path whose file does not exist, while "relative" gives a bare
        // name that the system could otherwise look up in its search path.
        string program = kind == "relative" ? "condor" : Path.Combine(_root, "gone", "condor");

        Assert.False(JovInstalledGames.Launch(Game("mx.pelmo.condorcounts", "Condor Counts", program)));

        Assert.Empty(_started);
    }

    /// <summary>
    /// When the dotnet host is the running program, the entry needs the DLL as its argument to
    /// start the game again. When the game has its own executable, the DLL is left out and the
    /// arguments are empty.
    /// </summary>
    [Theory]
    [InlineData("/usr/share/dotnet/dotnet", "/opt/starword/Starword.dll", new[] { "/opt/starword/Starword.dll" })]
    [InlineData("/opt/starword/Starword", "/opt/starword/Starword.dll", new string[0])]
    [InlineData("C:\\Program Files\\dotnet\\dotnet.exe", "C:\\Games\\Starword\\Starword.dll", new[] { "C:\\Games\\Starword\\Starword.dll" })]
    public void Starword_registers_the_running_program_with_what_starts_the_game_again(string processPath, string entry, string[] arguments)
    {
        // On Unix the third row ends in this branch, on Windows the first two, so each system
        // checks only its own kind of path to the end.
        if (!Path.IsPathFullyQualified(processPath))
        {
            // A Windows path is not a full path on Unix and the other way round.
            Assert.Null(JovInstalledGames.SelfEntry(processPath, entry, null));
            return;
        }

        JovInstalledGame self = JovInstalledGames.SelfEntry(processPath, entry, null)!;

        Assert.Equal(JovInstalledGames.OwnPackage, self.Package);
        Assert.Equal("Starword", self.Title);
        Assert.Equal(processPath, self.Program);
        Assert.Equal(arguments, self.Arguments);
        Assert.Equal("", self.Icon);
    }

    [Fact]
    public void The_own_entry_keeps_an_existing_png_icon_and_the_running_process_can_register()
    {
        string icon = Path.Combine(_root, "icon.png");
        // Four bytes are only the start of a PNG signature, so the icon is accepted without being
        // a complete image.
        File.WriteAllBytes(icon, [0x89, 0x50, 0x4E, 0x47]);

        Assert.Equal(icon, JovInstalledGames.SelfEntry("/usr/bin/starword", null, icon)!.Icon);
        // An icon file that does not exist becomes an empty string and does not prevent the entry,
        // whereas a missing process path below gives no entry at all.
        Assert.Equal("", JovInstalledGames.SelfEntry("/usr/bin/starword", null, Path.Combine(_root, "none.png"))!.Icon);
        Assert.Null(JovInstalledGames.SelfEntry(null, null, icon));

        Assert.True(JovInstalledGames.RegisterSelf(icon));
        JovInstalledGame self = Assert.Single(JovInstalledGames.List());
        Assert.Equal(Environment.ProcessPath, self.Program);
        Assert.Equal(icon, self.Icon);
    }

    [Fact]
    public void The_client_writes_Starwords_entry_when_it_starts()
    {
        using var client = new ClientHarness();
        client.CreateClient();
        client.World.Step();

        JovInstalledGame self = Assert.Single(JovInstalledGames.List());
        Assert.Equal(JovInstalledGames.OwnPackage, self.Package);
        Assert.Equal(Environment.ProcessPath, self.Program);
        // The harness works in a folder of its own, so the entry is looked for there and not in
        // GamesFolder.
        Assert.True(File.Exists(Path.Combine(client.Folder, "shared", "games", "mx.pelmo.starword.json")));
    }

    private static JovInstalledGame Game(string package, string title, string program, params string[] arguments) => new()
    {
        Package = package,
        Title = title,
        Program = program,
        Icon = "",
        Arguments = arguments,
    };

    /// <summary>
    /// Compares member by member so that a failure names the value that differs. Arguments are
    /// compared by content, so the two games may hold different collection instances.
    /// </summary>
    private static void AssertSame(JovInstalledGame expected, JovInstalledGame actual)
    {
        Assert.Equal(expected.Package, actual.Package);
        Assert.Equal(expected.Title, actual.Title);
        Assert.Equal(expected.Program, actual.Program);
        Assert.Equal(expected.Icon, actual.Icon);
        Assert.Equal(expected.Arguments, actual.Arguments);
    }
}
