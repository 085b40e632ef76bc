using Pelmo.Framework.Delegates;
using Pelmo.Framework.Managers;
using Starword.Engine;

namespace Starword.Game.Platform;

/// <summary>
/// The one door from the game to the platform client. With <see cref="ServerVersion"/> on, it asks
/// the client for the newest save when it starts and hands it to the game's progress keeper, and it
/// forwards every saved progress text and every action line into the client's current session.
/// With it off, every operation does nothing and the game keeps its progress in the settings store.
/// <para>The first bridge of a run stays for the rest of it (kept across scene loads); a bridge that
/// comes alive while one is registered removes its own scene object at once.</para>
/// </summary>
public sealed class ZevOvuVavConect : Component
{
    private static ZevOvuVavConect? _Instance;
    private static string? _id;
    private static string? _User;
    private static string? _progres;

    /// <summary>Forwards to the platform client when on (configured in the scene).</summary>
    public bool ServerVersion;

    /// <summary>
    /// The bridge of the run. Setting it while a bridge is registered destroys the newcomer's scene
    /// object and keeps the first; otherwise the bridge is registered, asks for the save and is kept
    /// across scene loads.
    /// </summary>
    public static ZevOvuVavConect? Instance
    {
        get => IsLive(_Instance) ? _Instance : null;
        set
        {
            ZevOvuVavConect? current = Instance;
            if (current is not null)
            {
                if (value is not null && !ReferenceEquals(value, current))
                {
                    SceneObject.Destroy(value.SceneObject);
                }

                return;
            }

            _Instance = value;
            if (value is null)
            {
                return;
            }

            value.World?.Scenes.DontDestroyOnLoad(value.SceneObject);
            value.StartSession();
        }
    }

    /// <summary>
    /// Where a save received from the client goes: the game's progress keeper registers its
    /// <c>CheckData</c> here. Without one the text is only kept in <see cref="LastProgress"/>.
    /// </summary>
    public static SimpleDelegate<string?>? ProgressReceiver { get; set; }

    /// <summary>The last progress text that passed through the bridge in either direction.</summary>
    public static string? LastProgress => _progres;

    /// <summary>The identifier a host handed in through <see cref="SetID"/>; stored, not read.</summary>
    public static string? HostId => _id;

    /// <summary>The user a host handed in through <see cref="SetUser"/>; stored, not read.</summary>
    public static string? HostUser => _User;

    /// <summary>Appends the action line "[{}, " + <paramref name="Action"/> + "]" to the client's session. The score is not used.</summary>
    public static void SaveAccion(string Action, int Score)
    {
        if (Instance is { ServerVersion: true })
        {
            JovApp.SetGameInfo("[{}, " + Action + "]");
        }
    }

    /// <summary>Keeps <paramref name="Progress"/> as the player's save in the client. The score is not used.</summary>
    public static void SaveProgres(string Progress, int Score)
    {
        if (Instance is { ServerVersion: true })
        {
            _progres = Progress;
            JovApp.SaveGameData(Progress);
        }
    }

    /// <summary>Has no effect: the client's pause handling ends the session.</summary>
    public static void EndSession(int Score)
    {
    }

    /// <summary>Asks the client for the newest save, to be handed to <see cref="SetSave"/>.</summary>
    public void StartSession()
    {
        if (Instance is { ServerVersion: true })
        {
            JovApp.LoadGameData(SetSave);
        }
    }

    /// <summary>Receives the newest save (or nothing) and hands it to the game's progress keeper.</summary>
    public void SetSave(string? x)
    {
        if (Instance is not { ServerVersion: true })
        {
            return;
        }

        _progres = x;
        if (ProgressReceiver is { } receiver)
        {
            receiver(x);
        }
        else
        {
            Log.Warn("The bridge received a save but no progress keeper is registered; only the last progress text keeps it.");
        }
    }

    /// <summary>Entry point for a host that drives the game from outside.</summary>
    public void SetID(string x)
    {
        if (ServerVersion)
        {
            Log.Info("SetID Called: " + x);
            _id = x;
        }
    }

    /// <summary>Entry point for a host that drives the game from outside.</summary>
    public void SetUser(string x)
    {
        if (ServerVersion)
        {
            Log.Info("SetUser Called: " + x);
            _User = x;
        }
    }

    /// <summary>Forgets the run's bridge and texts, for tests that start a new run in the same process.</summary>
    internal static void ResetForNewRun()
    {
        _Instance = null;
        _id = null;
        _User = null;
        _progres = null;
        ProgressReceiver = null;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_Instance, this))
        {
            _Instance = null;
        }
    }

    protected override void OnApplicationQuit()
    {
        if (ReferenceEquals(Instance, this) && ServerVersion)
        {
            EndSession(0);
        }
    }

    /// <summary>A bridge of a world that has been left or has quit is not this run's bridge.</summary>
    private static bool IsLive(ZevOvuVavConect? bridge) =>
        bridge is { IsDestroyed: false }
        && bridge.World is { HasQuit: false } w
        && ReferenceEquals(w, World.CurrentOrNull);
}
