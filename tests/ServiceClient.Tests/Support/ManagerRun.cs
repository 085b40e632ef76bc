using Pelmo.Framework.Managers;
using Starword.Engine;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.ServiceClient.Tests.Support;

/// <summary>
/// Steps of a run of the client manager as a player lives them: logging in, the start, pausing and
/// resuming the application, loading the save.
/// </summary>
public static class ManagerRun
{
    /// <summary>
    /// Logs in through "/user/session" and makes the answer's player current, as the login
    /// operation does with every answer that arrives.
    /// </summary>
    public static PlayerData LogIn(this ClientBed bed, string user, string password)
    {
        UserLoginData login = bed.Login(user, password).Decoded;
        Assert.Equal((int)EUserSessionResult.Ok, login.s);
        JovApp.SetPlayerData(login.player_data!);
        return login.player_data!;
    }

    /// <summary>
    /// Runs the client's start to its end with the given panels, adding the client manager first
    /// when the bed has none yet.
    /// </summary>
    public static RecordingPanels Start(this ClientBed bed, bool online)
    {
        var panels = new RecordingPanels { LoginEndsOnline = online };
        JovApp.Panels = panels;
        if (bed.Manager is null)
        {
            bed.AddManager();
        }

        bed.StepUntil(() => JovApp.isInitialized, "the client's start");
        return panels;
    }

    public static void Pause(this ClientBed bed) => Send(bed, DeviceEventKind.Pause);

    public static void Resume(this ClientBed bed) => Send(bed, DeviceEventKind.Resume);

    /// <summary>The current player's sessions file, read with the client's own reader; null when there is none.</summary>
    public static List<GameSessionData>? CachedSessions(this ClientBed bed)
    {
        string path = bed.PathOf(JovSaveCache.cacheFileName);
        return File.Exists(path)
            ? Pelmo.Framework.Utils.PelmoSerialization.FromJson<ReportSessionsData>(File.ReadAllText(path))?.game_sessions
            : null;
    }

    /// <summary>Asks the client manager for the newest save and waits for its answer.</summary>
    public static string? LoadSave(this ClientBed bed)
    {
        bool answered = false;
        string? save = null;
        JovApp.LoadGameData(text =>
        {
            save = text;
            answered = true;
        });
        bed.StepUntil(() => answered, "the save's load");
        return save;
    }

    private static void Send(ClientBed bed, DeviceEventKind kind)
    {
        ((HeadlessBackend)bed.World.Backend).Send(new DeviceEvent(kind));
        bed.World.Step();
    }
}
