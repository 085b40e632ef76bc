using System.Collections;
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
/// <para>The save is asked for only once the client has finished its start (the player is chosen
/// then), whenever the bridge itself was created. A save that arrives before the game's progress
/// keeper has registered is held and handed over at its registration. Before the client ends a
/// session the registered keeper is asked to save, so the session closes with the newest save.</para>
/// </summary>
public sealed class ZevOvuVavConect : Component
{
    private static ZevOvuVavConect? _Instance;
    private static string? _id;
    private static string? _User;
    private static string? _progres;
    private static SimpleDelegate<string?>? _receiver;
    private static HeldSave? _heldSave;
    private static bool _saveAsked;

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
    /// <c>CheckData</c> here. A save received while none is registered is held and handed over as
    /// soon as one is.
    /// </summary>
    public static SimpleDelegate<string?>? ProgressReceiver
    {
        get => _receiver;
        set
        {
            _receiver = value;
            if (value is not null && _heldSave is { } held)
            {
                _heldSave = null;
                value(held.Text);
            }
        }
    }

    /// <summary>
    /// What the client asks for just before it closes a session (on a pause and on quit): the game's
    /// progress keeper registers its save here, so the closing session carries the newest save.
    /// </summary>
    public static Action? ProgressSaver { get; set; }

    /// <summary>Whether a save has arrived that no progress keeper has taken yet.</summary>
    public static bool HoldsUndeliveredSave => _heldSave is not null;

    /// <summary>Whether the client's current player is the default player (nobody has logged in).</summary>
    public static bool PlayerIsDefault => !JovApp.IsLoggedIn;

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

    /// <summary>
    /// Asks the client for the newest save, to be handed to <see cref="SetSave"/>: at once when the
    /// client has finished its start, otherwise as soon as it has (the player is not known before).
    /// The save is asked for once per run.
    /// </summary>
    public void StartSession()
    {
        if (Instance is not { ServerVersion: true } || _saveAsked)
        {
            return;
        }

        _saveAsked = true;
        JovApp.SessionEnding -= SaveBeforeSessionEnds;
        JovApp.SessionEnding += SaveBeforeSessionEnds;
        if (JovApp.isInitialized)
        {
            JovApp.LoadGameData(SetSave);
        }
        else
        {
            StartRoutine(AskOnceTheClientHasStarted());
        }
    }

    /// <summary>Receives the newest save (or nothing) and hands it to the game's progress keeper, or holds it until one registers.</summary>
    public void SetSave(string? x)
    {
        if (Instance is not { ServerVersion: true })
        {
            return;
        }

        if (x is null && JovApp.saveLoadFailed)
        {
            // The service could not be asked and the device holds no copy: the game plays on a
            // working copy, which is never sent as the save, and the save is asked for again when
            // the application comes back.
            Log.Warn("[ZevOvuVavConect] The player's save could not be loaded; it is asked for again on resume.");
            _saveAsked = false;
            return;
        }

        _progres = x;
        if (ProgressReceiver is { } receiver)
        {
            receiver(x);
        }
        else
        {
            _heldSave = new HeldSave(x);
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
        _receiver = null;
        _heldSave = null;
        _saveAsked = false;
        ProgressSaver = null;
    }

    protected override void Awake() => Instance = this;

    /// <inheritdoc/>
    protected override void OnApplicationPause(bool pause)
    {
        // A save that could not be loaded is asked for again once the client has resumed.
        if (!pause && Instance == this)
        {
            StartSession();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_Instance, this))
        {
            _Instance = null;
            JovApp.SessionEnding -= SaveBeforeSessionEnds;
        }
    }

    protected override void OnApplicationQuit()
    {
        if (ReferenceEquals(Instance, this) && ServerVersion)
        {
            EndSession(0);
        }
    }

    private static void SaveBeforeSessionEnds()
    {
        if (Instance is { ServerVersion: true })
        {
            ProgressSaver?.Invoke();
        }
    }

    private IEnumerator AskOnceTheClientHasStarted()
    {
        while (!JovApp.isInitialized)
        {
            yield return null;
        }

        JovApp.LoadGameData(SetSave);
    }

    /// <summary>A bridge of a world that has been left or has quit is not this run's bridge.</summary>
    private static bool IsLive(ZevOvuVavConect? bridge) =>
        bridge is { IsDestroyed: false }
        && bridge.World is { HasQuit: false } w
        && ReferenceEquals(w, World.CurrentOrNull);

    /// <summary>A save that came before the progress keeper, absent text included.</summary>
    private sealed record HeldSave(string? Text);
}
