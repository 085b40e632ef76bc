using System.Net.Http.Headers;
using System.Text.Json;
using JovAppExamples;
using Pelmo.Framework.Localization;
using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;
using Starword.Engine;
using Starword.Engine.UI.Controls;
using Starword.Game.Core;
using Starword.Game.Toolkit;
using Starword.ServiceClient.Tests.Support;

namespace Starword.EndToEnd.Tests.Accounts;

/// <summary>
/// One start of the shipped game, headless in this process, from the boot scene: its data folder
/// and the maker's shared folder are temporary folders of the test, and its client reaches the
/// reference service on loopback (or, offline, a closed loopback port). The test drives it as a
/// parent would, by the pointer and the keys alone: clicks on controls found by their names, typed
/// text, Tab, Enter and Escape. The scene is read only to know where to press and what is shown.
/// </summary>
public sealed class AccountRun : IDisposable
{
    /// <summary>
    /// Game time per frame: half the game's 1/60 s, so the client's 5 s request watchdog lies at
    /// 600 frames, well beyond what a loopback answer takes even on a busy machine (each frame also
    /// yields the processor a moment).
    /// </summary>
    public const float FrameSeconds = 1f / 120f;

    /// <summary>The most frames one wait may take (50 s of game time); every flow step ends far sooner.</summary>
    public const int FrameLimit = 6000;

    private const string SharedFolderVariable = "PELMO_SHARED_DIR";

    private readonly IReadOnlyList<string> _commandLine = JovClientSettings.CommandLine;
    private readonly string? _sharedBefore = Environment.GetEnvironmentVariable(SharedFolderVariable);

    private AccountRun(string folder, string? origin, bool window, IEnumerable<string> flags, string language)
    {
        Folder = folder;
        RunScope.BeginRun();
        Environment.SetEnvironmentVariable(SharedFolderVariable, SharedFolder);
        List<string> line = origin is null
            ? ["--jov-prod-host", "http://127.0.0.1:9", "--jov-probe-url", "http://127.0.0.1:9/"]
            : ["--jov-prod-host", origin, "--jov-dev-host", origin];
        line.AddRange(["--jov-debug", "false", .. flags]);
        JovClientSettings.CommandLine = line;
        Window = window ? new ScriptedWindow(Input) : null;
        World = GameWorlds.Create((IBackend?)Window ?? Input, DataFolder);

        // The device's language, for the client's screens and for the game, in the run the world began.
        PelmoLanguage.DeviceLanguageSource = () => DeviceLanguage.FromCode(language);
        StringTable.DeviceLanguageSource = () => DeviceLanguage.FromCode(language);
        SceneLoadOperation op = World.Scenes.LoadScene("Boot");
        World.Step();
        Assert.True(op.IsDone && op.Error is null, op.Error);
    }

    /// <summary>The script of the run's input: keys, pointer and typed text.</summary>
    public HeadlessBackend Input { get; } = new(FrameSeconds);

    /// <summary>The real window the run draws in, or null for a headless run.</summary>
    internal ScriptedWindow? Window { get; }

    public World World { get; }

    /// <summary>The test's folder: the game's data folder and the maker's shared folder are inside.</summary>
    public string Folder { get; }

    public string DataFolder => Path.Combine(Folder, "data");

    public string SharedFolder => Path.Combine(Folder, "shared");

    /// <summary>A start against the service at <paramref name="origin"/>; null starts with no network at all.</summary>
    public static AccountRun Start(string folder, string? origin, string language = "en", params string[] flags) => new(folder, origin, window: false, flags, language);

    /// <summary>Such a start drawn in the real window (the test process needs a display: run under xvfb-run).</summary>
    public static AccountRun StartInWindow(string folder, string? origin, string language = "en", params string[] flags) => new(folder, origin, window: true, flags, language);

    /// <summary>The text of <paramref name="key"/> in <paramref name="sheet"/> in the language the client shows.</summary>
    public static string Localized(string key, string sheet) => PelmoLanguage.Get(key, sheet);

    /// <summary>The message the alert shows now, in the look it shows it with.</summary>
    public (string Kind, string Message) Alert()
    {
        foreach (string kind in new[] { "Progress", "Success", "Error" })
        {
            if (Object("Screens/Alert/PanelAlert/" + kind).ActiveInHierarchy)
            {
                return (kind, Control<Text>("Screens/Alert/PanelAlert/" + kind + "/Message").Value);
            }
        }

        return ("", "");
    }

    /// <summary>Draws the next frame into <paramref name="path"/> as a PNG.</summary>
    public void Screenshot(string path)
    {
        Assert.NotNull(Window);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Assert.True(World.RequestScreenshot(path), "the window refused the screenshot");
        Step(1);
        Assert.Equal(path, Window!.LastScreenshotPath);

        // For looking at: STARWORD_SHOTS_DIR keeps a copy of every screenshot the tests take.
        if (Environment.GetEnvironmentVariable("STARWORD_SHOTS_DIR") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, Path.GetFileName(path)), overwrite: true);
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds; the service answers on the thread pool, so each frame yields a moment.</summary>
    public void StepUntil(Func<bool> done, string what, int limit = FrameLimit)
    {
        for (int n = 0; !done() && n < limit; n++)
        {
            World.Step();
            Thread.Sleep(1);
        }

        Assert.True(done(), $"not reached within {limit} frames: {what}");
    }

    /// <summary>Steps the frames of <paramref name="seconds"/> of game time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds));

    /// <summary>Steps <paramref name="frames"/> frames, yielding a moment each.</summary>
    public void Step(int frames)
    {
        for (int n = 0; n < frames; n++)
        {
            World.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>The object at <paramref name="path"/> under the client's object, active or not.</summary>
    public SceneObject Object(string path)
    {
        SceneObject client = World.FindFirst<JovApp>(includeInactive: true)?.SceneObject
            ?? throw new InvalidOperationException("the boot scene has no client");
        SceneObject at = client;
        foreach (string part in path.Split('/'))
        {
            at = at.FindChild(part) ?? throw new InvalidOperationException($"no object '{part}' on the way to JovApp/{path}");
        }

        return at;
    }

    /// <summary>The control of type <typeparamref name="T"/> at <paramref name="path"/> under the client's object.</summary>
    public T Control<T>(string path)
        where T : Control =>
        Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"JovApp/{path} has no {typeof(T).Name}");

    /// <summary>Whether the object at <paramref name="path"/> is active in the hierarchy (a panel that shows).</summary>
    public bool Shows(string path) => Object(path).ActiveInHierarchy;

    /// <summary>Waits until the panel at <paramref name="path"/> shows at full size and takes the pointer.</summary>
    public void WaitForPanel(string path)
    {
        // A panel's content comes on when it is shown (it lies switched off in the scene), and
        // the pop-in ends at full size.
        SceneObject panel = Object(path);
        SceneObject content = panel.Transform.GetChild(0).SceneObject;
        StepUntil(() => content.ActiveInHierarchy && !IsHiding(panel) && MathF.Abs(panel.Transform.LocalScale.X - 1f) < 1e-4f, "the panel " + path + " shows");

        // The pointer hits what the last frame drew: one more frame draws the panel at rest.
        Step(1);
    }

    private static bool IsHiding(SceneObject panel) => panel.GetComponent<Pelmo.Framework.UI.PanelBase>() is { IsHiding: true };

    /// <summary>A press and a release of the left button on the middle of the control, then frames for the click to act.</summary>
    public void Click(string path)
    {
        // As a parent would, wait for the control to be there: an alert that is going away still
        // hides the panel's parts for its last frames.
        Control control = Control<Control>(path);
        StepUntil(() => control.IsActiveAndEnabled, $"JovApp/{path} is shown", (int)(3f / FrameSeconds));
        Step(1);
        Rect r = control.ScreenRect;
        Input.Click(new System.Numerics.Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f)));
        Step(4);
    }

    /// <summary>Clicks a text field and types <paramref name="text"/> into it.</summary>
    public void TypeInto(string path, string text)
    {
        Click(path);
        Assert.True(Control<InputField>(path).IsSelected, $"JovApp/{path} did not take the focus");
        Input.Type(text);
        Step(2);
    }

    /// <summary>Types into the field that has the focus.</summary>
    public void Type(string text)
    {
        Input.Type(text);
        Step(2);
    }

    /// <summary>A key pressed and released, then frames for it to act.</summary>
    public void Press(KeyCode key)
    {
        Input.Press(key);
        Step(4);
    }

    /// <summary>The option of the drop-down at <paramref name="path"/> chosen by the keyboard: focus, open, arrows, Enter.</summary>
    public void Choose(string path, int option)
    {
        Dropdown list = Control<Dropdown>(path);
        Assert.InRange(option, 0, list.Options.Count - 1);
        Click(path);
        Assert.True(list.IsExpanded, $"the list JovApp/{path} did not open");
        int at = list.HighlightedIndex;
        for (; at < option; at++)
        {
            Press(KeyCode.DownArrow);
        }

        for (; at > option; at--)
        {
            Press(KeyCode.UpArrow);
        }

        Press(KeyCode.Return);
        Assert.Equal(option, list.Value);
    }

    /// <summary>The option of the drop-down that reads <paramref name="option"/>, chosen by the keyboard.</summary>
    public void Choose(string path, string option)
    {
        List<string> options = Control<Dropdown>(path).Options;
        int at = options.IndexOf(option);
        Assert.True(at >= 0, $"JovApp/{path} offers no '{option}' among {string.Join(", ", options)}");
        Choose(path, at);
    }

    public void Dispose()
    {
        // The world closes its backend, and with it the window.
        World.Dispose();
        RunScope.BeginRun();
        JovClientSettings.CommandLine = _commandLine;
        Environment.SetEnvironmentVariable(SharedFolderVariable, _sharedBefore);
    }
}

/// <summary>Requests a test sends to the reference service itself, beside the game: seeding and reading what the game did.</summary>
public sealed class ServiceDoor(ServiceUnderTest service) : IDisposable
{
    private readonly HttpClient _http = new() { BaseAddress = new Uri(service.Origin + "/wsmobile/v1/") };

    public ServiceUnderTest Service { get; } = service;

    /// <summary>Posts a form with the documented application token and returns the answer's JSON.</summary>
    public JsonElement Post(string path, params (string Name, string Value)[] fields)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path.TrimStart('/'))
        {
            Content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value))),
        };
        request.Headers.Add("X-jovjovjov-app-token", JovClientSettings.DefaultAppToken);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        using HttpResponseMessage response = Task.Run(() => _http.SendAsync(request)).GetAwaiter().GetResult();
        string body = Task.Run(() => response.Content.ReadAsStringAsync()).GetAwaiter().GetResult();
        using JsonDocument doc = JsonDocument.Parse(body);
        return doc.RootElement.Clone();
    }

    /// <summary>Registers an account (a boy of 7 whose pet's name is <paramref name="answer"/>) and returns its player id.</summary>
    public string Register(string user, string password, string answer = "Firulais")
    {
        JsonElement registered = Post("/user/register", ("us", user), ("psa", password), ("psb", password), ("qs", "3"), ("aw", answer), ("gn", "1"), ("ed", "7"), ("pp", "True"));
        Assert.True(registered.GetProperty("s").GetInt32() == 300, registered.ToString());
        return registered.GetProperty("player_data").GetProperty("id").GetString()!;
    }

    /// <summary>The status code the service answers a login with.</summary>
    public int LoginStatus(string user, string password) => Post("/user/session", ("us", user), ("ps", password)).GetProperty("s").GetInt32();

    /// <summary>The player id of an account, read through a login.</summary>
    public string PlayerId(string user, string password)
    {
        JsonElement answer = Post("/user/session", ("us", user), ("ps", password));
        Assert.True(answer.GetProperty("s").GetInt32() == 200, answer.ToString());
        return answer.GetProperty("player_data").GetProperty("id").GetString()!;
    }

    /// <summary>Reports one finished session in which the player solved the given sentences of the game right.</summary>
    public void ReportSolved(string playerId, int gameId, params int[] sentences)
    {
        var session = new Dictionary<string, object?>
        {
            ["player_id"] = playerId,
            ["game_id"] = gameId,
            ["game_info"] = sentences.Select(n => "[{}, Frase:" + n + ",Palabras:3,Eligió:sol,Respuesta:Correcta]").ToArray(),
            ["game_data"] = null,
            ["date_start"] = "2019-05-03 10:00:00",
            ["date_end"] = "2019-05-03 10:20:00",
            ["user_agent"] = "Linux 6.1",
        };
        string report = JsonSerializer.Serialize(new Dictionary<string, object> { ["game_sessions"] = new[] { session } });
        JsonElement answer = Post("/game/reportsessions", ("game_sessions", report));
        Assert.True(answer.GetProperty("s").GetInt32() == 1000 && answer.GetProperty("processed").GetInt32() == 1, answer.ToString());
    }

    /// <summary>How many sessions the service holds for a player.</summary>
    public long Sessions(string playerId) =>
        Service.Scalar("SELECT COUNT(*) FROM sessions WHERE player_id = $p;", ("$p", playerId));

    public void Dispose() => _http.Dispose();
}
