using System.Collections;
using Pelmo.Framework.Delegates;
using Pelmo.Framework.Utils;
using Starword.Engine;

namespace Pelmo.Framework.Managers;

public sealed partial class JovApp
{
    /// <summary>Message of a version answer that says the game is up to date.</summary>
    public const string NoNewVersionMessage = "No hay version nueva";

    /// <summary>Seconds between a newer version's answer and the version-update panel.</summary>
    private const float VersionPanelDelay = 0.5f;

    /// <summary>Seconds the start waits before it looks at the splash.</summary>
    private const float SplashGrace = 0.25f;

    /// <summary>The first probe found the network: ask the service whether a newer version exists.</summary>
    public void CheckVersionInternetConnectionOKDelegate()
    {
        DebugOverlayLine("Internet available, checking version request");
        GameVersionUpdate(DownloadVersionDelegate);
    }

    /// <summary>The first probe found no network: there is no version to check.</summary>
    public void CheckVersionInternetConnectionFailedDelegate()
    {
        DebugOverlayLine("No Internet available, skipping check Version");
        StartUpdated();
    }

    /// <summary>
    /// The start's reaction to the version answer: without a newer version the start goes on; with
    /// one, the version-update panel shows its store link and the start stops there.
    /// </summary>
    public void DownloadVersionDelegate(GameVersionUpdateData loadedData)
    {
        ArgumentNullException.ThrowIfNull(loadedData);
        if (loadedData.m == NoNewVersionMessage)
        {
            DebugLog("version updated");
        }

        // An empty list names no newer version and no store to send the player to.
        if (loadedData.version is not { Count: > 0 } versions)
        {
            DebugLog("Skipping check version, start login");
            StartUpdated();
            return;
        }

        DebugLog("new version found");
        VersionData newest = versions[0];
        string? link = OperativeSystem switch
        {
            "ios" => newest.appstore,
            "windows" => newest.windows_store,
            _ => newest.googleplay,
        };
        Panels.ShowVersionUpdate(link ?? "", VersionPanelDelay);
    }

    /// <summary>
    /// Continues the start after the version check: an account left active on the device goes to
    /// the active-session panel; otherwise the network decides between the login panel and the
    /// offline start as the default player.
    /// </summary>
    public void StartUpdated()
    {
        if (!string.IsNullOrEmpty(JovAppPluginBridge.GetLoggedUserInfo()))
        {
            Panels.ShowActiveSession(this);
            return;
        }

        StartRoutine(Service.CheckInternetConnection(InternetConnectionOKDelegate, InternetConnectionFailedDelegate));
    }

    /// <summary>The second probe found the network: the login panel's flows finish the start.</summary>
    public void InternetConnectionOKDelegate()
    {
        Overlay("Internet available, initialized in online mode");
        internetAvailable = true;
        Panels.ShowLogin(this);
    }

    /// <summary>The second probe found no network: the game starts offline as the default player.</summary>
    public void InternetConnectionFailedDelegate()
    {
        DebugOverlayLine("No Internet available, initialized in offline mode");
        internetAvailable = false;
        Initialize(false);
    }

    /// <summary>Asks the service whether a newer version of the game exists; the callback always receives a record.</summary>
    public void GameVersionUpdate(SimpleDelegate<GameVersionUpdateData> callback) =>
        StartRoutine(GameVersionUpdateRoutine(callback));

    /// <summary>The start: splash, then the first connectivity probe, which leads to the version check.</summary>
    private IEnumerator StartUp()
    {
        Panels.SetVersionLabel(VERSION_INFO);
        if (_isInitialized)
        {
            yield return null;
            yield break;
        }

        yield return Wait.Seconds(SplashGrace);
        while (!Panels.SplashDonePlaying)
        {
            yield return null;
        }

        yield return Service.CheckInternetConnection(CheckVersionInternetConnectionOKDelegate, CheckVersionInternetConnectionFailedDelegate);
    }

    private IEnumerator GameVersionUpdateRoutine(SimpleDelegate<GameVersionUpdateData> callback)
    {
        var result = new GameVersionUpdateData();
        string so = OperativeSystem;
        string id = gameID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string version = ApplicationVersion;
        DebugLog("Sending: ----> OS: " + so + ", GameID: " + id + ", version: " + version);
        KeyValuePair<string, string>[] fields = [new("so", so), new("game_id", id), new("version", version)];
        SetAccessIconEnabled(true);
        JovRequest request = Service.Post("/game/validate_version", fields);
        while (!request.IsDone)
        {
            yield return null;
        }

        if (request.Error is not null)
        {
            DebugLog("Error request version update");
        }
        else
        {
            DebugLog("Request version received: " + request.Text);
            GameVersionUpdateData? decoded = PelmoSerialization.FromJson<GameVersionUpdateData>(request.Text);
            if (decoded is null)
            {
                DebugLog("Error deserializing data");
            }
            else
            {
                result = decoded;
            }
        }

        SetAccessIconEnabled(false);
        callback?.Invoke(result);
    }
}
