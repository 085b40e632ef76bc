using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;
using Starword.Engine;
using Starword.Engine.UI.Controls;

/// <summary>
/// The offline recommendations: the maker's other games installed for this user (from the
/// installed-games registry, <see cref="JovInstalledGames"/>), shown in the recommendation slots in
/// random order, or in the single-app view when there is only one; a click starts the game. The
/// games are listed once per run; later requests only lay the slots out again.
/// </summary>
public sealed class PluginWrapper : Component
{
    /// <summary>What a package name of the maker's games contains.</summary>
    public const string MakerPrefix = "mx.pelmo";

    /// <summary>Icons larger than this are not read: no game's icon comes near it.</summary>
    private const long MaxIconBytes = 4L * 1024 * 1024;

    /// <summary>The slots, in order; the icon shows on the picture of each slot's button. Configured in the scene.</summary>
    public Game[] game = [];

    /// <summary>The single-app view, for when one game is installed.</summary>
    public Game? onlyOne;

    /// <summary>The package of the game in each slot (the single-app view uses the first), made on creation.</summary>
    public string[] downloadLink = [];

    /// <summary>The installed games of the maker found by the listing; starts empty.</summary>
    public List<AppData> appData = [];

    /// <summary>Whether the installed games have been listed in this run.</summary>
    public bool dataCollected;

    /// <summary>Whether at least one installed game of the maker was found.</summary>
    public bool recommendationsAvailable;

    private Action[] _launchers = [];

    /// <summary>The order in which the games are drawn into the slots; tests seed it.</summary>
    internal Random Shuffle { get; set; } = new();

    /// <summary>
    /// Lists the installed games whose package contains "mx.pelmo", except this game's own, with
    /// their icons (a 1×1 picture when an icon cannot be read); a game that cannot be read is
    /// logged and skipped. Then lays the slots out.
    /// </summary>
    public void GetRecommendationsOffline()
    {
        foreach (JovInstalledGame installed in JovInstalledGames.List())
        {
            try
            {
                if (!installed.Package.Contains(MakerPrefix, StringComparison.Ordinal)
                    || string.Equals(installed.Package, JovInstalledGames.OwnPackage, StringComparison.Ordinal))
                {
                    continue;
                }

                appData.Add(new AppData
                {
                    gameName = installed.Title,
                    paqName = installed.Package,
                    icon = LoadIcon(installed.Icon),
                    program = installed,
                });
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                Log.Error("PluginWrapper: the installed game '" + installed.Package + "' could not be read: " + e.Message);
            }
        }

        DataCollected();
        LoadRecommendationsOffline();
    }

    /// <summary>
    /// Lays the installed games out: none hides everything; one shows the single-app view; two or
    /// more fill the slots in random order, each game at most once, and leave further slots hidden.
    /// </summary>
    public void LoadRecommendationsOffline()
    {
        EnsureSlots();
        foreach (Game slot in game)
        {
            slot?.go?.SetActive(false);
        }

        onlyOne?.go?.SetActive(false);
        if (appData.Count == 0)
        {
            RecommendationsNotAvailable();
            return;
        }

        recommendationsAvailable = true;
        if (appData.Count == 1)
        {
            if (onlyOne is not null)
            {
                Fill(onlyOne, 0, appData[0]);
            }

            return;
        }

        List<AppData> left = [.. appData];
        for (int i = 0; i < game.Length && left.Count > 0; i++)
        {
            int drawn = Shuffle.Next(left.Count);
            AppData app = left[drawn];
            left.RemoveAt(drawn);
            if (game[i] is { } slot)
            {
                Fill(slot, i, app);
            }
        }
    }

    /// <summary>Starts the installed game of slot <paramref name="i"/>.</summary>
    public void ShowApps(int i)
    {
        string package = i >= 0 && i < downloadLink.Length ? downloadLink[i] : "";
        AppData? app = appData.Find(a => a.paqName == package);
        if (app?.program is null || !JovInstalledGames.Launch(app.program))
        {
            if (JovApp.IsDebugEnabled)
            {
                Log.Error("Error: the installed game '" + package + "' could not be started");
                Log.Error("Error open the app");
            }
        }
    }

    /// <summary>Records that the installed games have been listed.</summary>
    public void DataCollected() => dataCollected = true;

    /// <summary>Whether at least one installed game of the maker was found.</summary>
    public bool AvailableRecommendationsOffline() => recommendationsAvailable;

    /// <summary>Forgets that an installed game was found.</summary>
    public void RecommendationsNotAvailable() => recommendationsAvailable = false;

    protected override void Awake() => EnsureSlots();

    /// <summary>A 1×1 picture, for a game whose icon cannot be read.</summary>
    private static Texture? Blank() => JovRequest.TextureFrom(BlankPng);

    /// <summary>The PNG icon at <paramref name="path"/>, or the 1×1 picture when it is missing or not a PNG picture.</summary>
    private static Texture? LoadIcon(string path)
    {
        if (path.Length == 0 || !File.Exists(path))
        {
            return Blank();
        }

        var file = new FileInfo(path);
        if (file.Length > MaxIconBytes)
        {
            Log.Warn("PluginWrapper: the icon '" + path + "' is too large to be an icon.");
            return Blank();
        }

        byte[] bytes = File.ReadAllBytes(path);
        return JovRequest.PictureExtension(bytes) == ".png" ? JovRequest.TextureFrom(bytes) ?? Blank() : Blank();
    }

    private void Fill(Game slot, int i, AppData app)
    {
        slot.go?.SetActive(true);
        if (slot.name is { } label)
        {
            label.Value = app.gameName;
        }

        downloadLink[i] = app.paqName;
        if (slot.button is { } button)
        {
            if ((button.GetComponent<Image>() ?? button.GetComponentInChildren<Image>()) is { } picture)
            {
                picture.Picture = app.icon;
                picture.Color = Color.White;
            }

            // Set afresh every time, so a click starts its game once however often the slots were filled.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(_launchers[i]);
        }
    }

    private void EnsureSlots()
    {
        // The single-app view uses the first link even when no slot is configured.
        int count = Math.Max(game.Length, 1);
        if (downloadLink.Length != count)
        {
            downloadLink = new string[count];
            Array.Fill(downloadLink, "");
        }

        if (_launchers.Length != count)
        {
            _launchers = new Action[count];
            for (int i = 0; i < count; i++)
            {
                int slot = i;
                _launchers[i] = () => ShowApps(slot);
            }
        }
    }

    /// <summary>A PNG picture of one transparent pixel (8-bit RGBA).</summary>
    private static readonly byte[] BlankPng =
    [
        0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x00, 0x00, 0x00, 0x0D, 0x49, 0x48, 0x44, 0x52,
        0x00, 0x00, 0x00, 0x01, 0x00, 0x00, 0x00, 0x01, 0x08, 0x06, 0x00, 0x00, 0x00, 0x1F, 0x15, 0xC4,
        0x89, 0x00, 0x00, 0x00, 0x0B, 0x49, 0x44, 0x41, 0x54, 0x78, 0x9C, 0x63, 0x60, 0x00, 0x02, 0x00,
        0x00, 0x05, 0x00, 0x01, 0x7A, 0x5E, 0xAB, 0x3F, 0x00, 0x00, 0x00, 0x00, 0x49, 0x45, 0x4E, 0x44,
        0xAE, 0x42, 0x60, 0x82,
    ];

    /// <summary>One slot: its object, title label and button (whose picture shows the icon).</summary>
    public sealed class Game
    {
        public SceneObject? go;

        public Text? name;

        public Button? button;
    }

    /// <summary>One installed game of the maker: its title, package and icon, and how to start it.</summary>
    public sealed class AppData
    {
        public string gameName = "";

        public string paqName = "";

        public Texture? icon;

        /// <summary>The registry's entry that starts the game.</summary>
        public JovInstalledGame? program;
    }
}
