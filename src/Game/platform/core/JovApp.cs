using System.Reflection;
using Pelmo.Framework.Utils;
using Starword.Engine;

namespace Pelmo.Framework.Managers;

/// <summary>
/// The platform client's manager: one persistent component that starts the client (splash,
/// version check, choice of the player, online or offline), knows the current player, records the
/// game's play sessions and keeps the game's save locally and on the service. The game waits for
/// <see cref="isInitialized"/> before it leaves the boot scene and otherwise reaches the client
/// only through the game bridge.
/// <para>Its state is static, for the whole run: the current player, the session in progress and
/// its action lines. A session starts when the client is initialised and on every resume, and ends
/// (and is cached for the current player) when the application pauses and when it quits.</para>
/// </summary>
public sealed partial class JovApp : PelmoMonoSingleton<JovApp>
{
    /// <summary>The client's version, shown on the login panel.</summary>
    public const string VERSION_INFO = "v3.1";

    /// <summary>Text id of the default player, the one who plays when nobody has logged in.</summary>
    public const string DefaultPlayerId = "0";

    private static PlayerData? _playerData;
    private static bool _isInitialized;
    private static bool _sessionPaused;

    /// <summary>The game's identifier on the service.</summary>
    public int gameID;

    /// <summary>Switches the client's diagnostic lines on.</summary>
    public bool debug;

    /// <summary>The game's icon, shown by the version-update panel.</summary>
    public Texture? icon;

    /// <summary>Whether the client runs in online mode.</summary>
    public static bool internetAvailable { get; set; }

    /// <summary>The session in progress; null until the first one starts.</summary>
    public static GameSessionData? currentGameSesion { get; private set; }

    /// <summary>The action lines of the session in progress, in the order they were reported.</summary>
    public static List<string> gameInfoStrings { get; private set; } = [];

    /// <summary>The screens the client drives; the stand-in without panels until the panel framework sets its own.</summary>
    public static IJovPanels Panels { get; set; } = JovNoPanels.Instance;

    /// <summary>Where the on-screen diagnostic lines go; the engine's log until the overlay sets its own.</summary>
    public static IJovDebugOverlay DebugOverlay { get; set; } = JovLogDebugOverlay.Instance;

    /// <summary>The application's version text sent with the version check; the entry program's version by default.</summary>
    public static string ApplicationVersion { get; set; } = EntryVersion();

    /// <summary>The current player; the default player (id "0", user name "Default") when none is set.</summary>
    public static PlayerData playerData => _playerData ??= new PlayerData { id = DefaultPlayerId, username = "Default" };

    public static string? userName => playerData.username;

    public static string? userAvatar => playerData.avatar;

    public static string? userAge => playerData.edad;

    /// <summary>Whether the client has finished starting; once true it stays true for the run.</summary>
    public static bool isInitialized => _isInitialized;

    /// <summary>Whether the current player is a logged-in player (anyone but the default player).</summary>
    public static bool IsLoggedIn => playerData.id != DefaultPlayerId;

    /// <summary>
    /// The operating-system name the service knows: "windows" on Windows, and "android" on every
    /// other platform this game runs on (the service has no desktop name for Linux or macOS).
    /// </summary>
    public static string OperativeSystem => Device.PlatformKind == PlatformKind.Windows ? "windows" : "android";

    /// <summary>Whether the registered client has its diagnostic lines switched on; never creates a client.</summary>
    public static bool IsDebugEnabled => RegisteredInstance is { debug: true };

    /// <summary>The clock behind every date-time text of the client; tests set a fixed one.</summary>
    internal static Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    /// <summary>The requests the client sends; tests answer them without a network.</summary>
    internal static IJovService Service { get; set; } = JovService.Instance;

    /// <summary>The current moment as the client writes it (the protocol's date-time text).</summary>
    public static string NowText => DateTimeToPHPString(Clock());

    /// <summary>Replaces the current player.</summary>
    public static void SetPlayerData(PlayerData playerData) => _playerData = playerData;

    /// <summary>Turns the access indicator on or off.</summary>
    public static void SetAccessIconEnabled(bool isEnabled) => Panels.SetAccessIconEnabled(isEnabled);

    /// <summary>Whether the trophies panel is showing.</summary>
    public bool isShowingTrophies => Panels.IsShowingTrophies;

    /// <summary>Shows the trophies panel at once.</summary>
    public void ShowTrophies() => Panels.ShowTrophies();

    /// <summary>Forgets the run's static state, for tests that start a new run in the same process.</summary>
    internal static void ResetForNewRun()
    {
        _playerData = null;
        _isInitialized = false;
        _sessionPaused = false;
        saveLoadFailed = false;
        internetAvailable = false;
        currentGameSesion = null;
        gameInfoStrings = [];
        SessionEnding = null;
        Pelmo.Framework.Localization.PanelLanguageCarry.PanelsShown = false;
        Panels = JovNoPanels.Instance;
        DebugOverlay = JovLogDebugOverlay.Instance;
        Clock = () => DateTime.Now;
        Service = JovService.Instance;
        JovCacheContext.PlayerIdSource = () => JovCacheContext.DefaultPlayerId;
        JovCacheContext.DebugSource = () => false;
        JovComunications.DebugSource = null;
        JovSaveCache.FlushLink = null;
    }

    protected override void Init()
    {
        currentGameSesion = null;

        // The deployment settings (a configuration file, the environment, flags) win over the scene's values.
        if (JovComunications.Instance?.Settings is { } deployment)
        {
            gameID = deployment.GameId ?? gameID;
            debug = deployment.Debug ?? debug;
        }

        // The caches name their files after the current player and log under this switch; the
        // transport logs under it too; the flush reaches the service and the indicator through here.
        JovCacheContext.PlayerIdSource = () => playerData.id;
        JovCacheContext.DebugSource = () => IsDebugEnabled;
        JovComunications.DebugSource = () => IsDebugEnabled;
        JovSaveCache.FlushLink = new JovAppFlushLink();
    }

    protected override void OnEnable() => World?.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => World?.Scenes.SceneLoaded -= OnSceneLoaded;

    protected override void Start()
    {
        // Each of the maker's games writes itself into the installed games when it starts.
        RegisterInstalledGame();
        StartRoutine(StartUp());
    }

    protected override void OnApplicationPause(bool paused) => PauseStep(paused);

    protected override void OnSingletonApplicationQuit()
    {
        // A desktop application is closed without being paused first: end and cache the session in
        // progress now, or its lines would be lost. After a pause it is already cached.
        if (_isInitialized && !_sessionPaused)
        {
            PauseStep(true);
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // Before the scene's first frame: the game's first language follows the account screens.
        Pelmo.Framework.Localization.PanelLanguageCarry.Apply(scene);

        // The client's panels draw above the scene just loaded when its object is the last sibling.
        Transform? parent = Transform.Parent;
        if (parent is not null && Transform.GetSiblingIndex() != parent.ChildCount - 1)
        {
            Transform.SetParent(null);
            Transform.SetParent(parent);
        }
    }

    /// <summary>Lines for the overlay that are written whatever <see cref="debug"/> says.</summary>
    private static void Overlay(string line) => DebugOverlay.Log(line);

    /// <summary>Lines for the overlay that only <see cref="debug"/> lets through.</summary>
    private static void DebugOverlayLine(string line)
    {
        if (IsDebugEnabled)
        {
            DebugOverlay.Log(line);
        }
    }

    /// <summary>Console lines that only <see cref="debug"/> lets through.</summary>
    private static void DebugLog(string line)
    {
        if (IsDebugEnabled)
        {
            Log.Info(line);
        }
    }

    private static string EntryVersion()
    {
        Assembly? entry = Assembly.GetEntryAssembly();
        string? version = entry?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? entry?.GetName().Version?.ToString();
        if (string.IsNullOrEmpty(version))
        {
            return "1.0.0";
        }

        // The build appends "+<commit>"; the service compares the version alone.
        int plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus > 0 ? version[..plus] : version;
    }
}
