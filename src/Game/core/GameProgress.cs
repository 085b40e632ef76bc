using System.Text.Json;
using System.Text.Json.Nodes;
using Starword.Engine;
using Starword.Game.Platform;
using Starword.Game.Toolkit;

namespace Starword.Game.Core;

/// <summary>
/// The child's progress through the story: one entry per sentence (-1 unsolved, else 0, 1 or 2
/// wrong tries) and the stage where play resumes. The record is static and shared by every scene;
/// the component loads it when a scene starts and writes it when the application quits. In the
/// stand-alone mode it lives in the settings store, in the connected mode it is a JSON text kept by
/// the platform client.
/// </summary>
public sealed class GameProgress : Component
{
    /// <summary>Settings key of the sentence record.</summary>
    public const string ProgressKey = "GameProgress";

    /// <summary>Settings key of the resume stage.</summary>
    public const string InitialSceneKey = "InitialScene";

    /// <summary>Resume stage of a new record.</summary>
    public const string DefaultScene = "c1h";

    private static readonly int StoryCount = 50;
    private static int[]? Progress;

    // Connected: whether the record came from the client's save. Until it has, a record made on
    // first use is only a working copy: it is never handed over as the player's save, and when the
    // save arrives the sentences solved meanwhile join it.
    private static bool _fromSave;

    /// <summary>Name of the stage where the game resumes.</summary>
    public static string InitalScene = DefaultScene;

    /// <summary>Whether a record has been loaded in this run.</summary>
    public static bool Loaded => Progress is not null;

    private static bool Connected => ZevOvuVavConect.Instance is { ServerVersion: true };

    /// <summary>
    /// The first sentence number, counting from 1, whose entry is unsolved (sentences 0 to 6
    /// solved give 7); the last sentence number when every entry is solved; 0 for a record of
    /// fewer than two entries.
    /// </summary>
    public static int StoryProgress
    {
        get
        {
            int[] record = Record();
            if (record.Length < 2)
            {
                return 0;
            }

            for (int i = 1; i < record.Length; i++)
            {
                if (record[i] == -1)
                {
                    return i;
                }
            }

            return record.Length - 1;
        }
    }

    /// <summary>Loads the record once per run: from <paramref name="progress"/> when connected, from the settings store otherwise.</summary>
    public static void CheckData(string? progress)
    {
        bool connected = Connected;
        if (Progress is not null && (!connected || _fromSave))
        {
            return;
        }

        if (connected)
        {
            Log.Info("leyendo progreso de jov3: " + progress);
            int[]? working = Progress;
            if (!string.IsNullOrEmpty(progress) && progress[0] == '{' && TryReadSave(progress, out int[] record, out string scene))
            {
                Progress = record;
                InitalScene = scene;
            }
            else if (ZevOvuVavConect.PlayerIsDefault && Settings.HasKey(ProgressKey + PlayerPrefsEx.LengthSuffix))
            {
                // A device that played before connected mode keeps its record in the settings
                // store; without a save of its own, the default player goes on from there.
                Progress = PlayerPrefsEx.GetIntArray(ProgressKey);
                InitalScene = Settings.HasKey(InitialSceneKey) ? Settings.GetString(InitialSceneKey) : DefaultScene;
            }
            else
            {
                Progress = NewRecord();
                InitalScene = DefaultScene;
            }

            _fromSave = true;
            if (working is not null)
            {
                JoinWorkingRecord(working);
            }

            return;
        }

        if (Settings.HasKey(ProgressKey + PlayerPrefsEx.LengthSuffix))
        {
            Progress = PlayerPrefsEx.GetIntArray(ProgressKey);
        }
        else
        {
            Progress = NewRecord();
            PlayerPrefsEx.SetIntArray(ProgressKey, Progress);
        }

        InitalScene = Settings.HasKey(InitialSceneKey) ? Settings.GetString(InitialSceneKey) : DefaultScene;
    }

    /// <summary>Writes the record where the current mode keeps it.</summary>
    public static void SaveData()
    {
        int[] record = Record();
        if (Connected)
        {
            if (!_fromSave)
            {
                // The player's save has not arrived yet: an empty record must not replace it.
                Log.Info("The progress is kept until the player's save has arrived.");
                return;
            }

            var json = new JsonObject
            {
                ["Progress"] = new JsonArray([.. record.Select(v => (JsonNode)v)]),
                ["InitialScene"] = InitalScene,
            };
            ZevOvuVavConect.SaveProgres(json.ToJsonString(), GameProgressScore());
            return;
        }

        PlayerPrefsEx.SetIntArray(ProgressKey, record);
        Settings.SetString(InitialSceneKey, InitalScene);
        Log.Info("Save progress " + InitalScene);
    }

    /// <summary>
    /// Marks sentence <paramref name="story"/> solved with <paramref name="trys"/> wrong tries; every
    /// unsolved sentence before it counts as solved at the first try. A sentence number beyond the
    /// record grows the record (new entries unsolved) rather than throwing inside the frame loop;
    /// a negative one is ignored.
    /// </summary>
    public static void SaveProgress(int story, int trys)
    {
        if (story < 0)
        {
            return;
        }

        int[] record = Record();
        if (story >= record.Length)
        {
            int old = record.Length;
            Array.Resize(ref record, story + 1);
            Array.Fill(record, -1, old, record.Length - old);
            Progress = record;
        }

        for (int i = 0; i <= story; i++)
        {
            if (record[i] == -1)
            {
                record[i] = 0;
            }
        }

        record[story] = trys < 2 ? trys : 2;
    }

    /// <summary>The entry of sentence <paramref name="story"/>; unsolved (-1) for a number outside the record.</summary>
    public static int CheckProgress(int story)
    {
        int[] record = Record();
        return story >= 0 && story < record.Length ? record[story] : -1;
    }

    /// <summary>The rating of sentences 0 to <paramref name="upto"/> - 1.</summary>
    public static GameProgressEval EvaluateProgress(int upto)
    {
        if (upto <= 0)
        {
            return GameProgressEval.Excelent;
        }

        int[] record = Record();
        int sum = 0;
        for (int i = 0; i < upto && i < record.Length; i++)
        {
            sum += record[i];
        }

        if (sum == 0)
        {
            return GameProgressEval.Excelent;
        }

        float limit = 2 * upto * 0.8f;
        return limit <= sum ? GameProgressEval.Bad : GameProgressEval.Average;
    }

    /// <summary>The score of the whole record.</summary>
    public static int GameProgressScore() => GameProgressScore(int.MaxValue);

    /// <summary>The score of sentences 0 to <paramref name="story"/> - 1.</summary>
    public static int GameProgressScore(int story)
    {
        int[] record = Record();
        int score = 0;
        for (int i = 0; i < story && i < record.Length; i++)
        {
            score += EntryScore(record[i]);
        }

        return score;
    }

    /// <summary>
    /// Forgets the resume stage once the tale has been played to its end, so that the next game
    /// begins at the first stage: the stored key goes (stand-alone), or the record travels with the
    /// first stage named (connected). The solved sentences stay, and are stored with it: the
    /// scenes that follow the tale's end (the loader, the credits) keep no progress of their own.
    /// </summary>
    public static void ClearResumePoint()
    {
        InitalScene = DefaultScene;
        if (Connected)
        {
            SaveData();
            return;
        }

        PlayerPrefsEx.SetIntArray(ProgressKey, Record());
        Settings.DeleteKey(InitialSceneKey);
    }

    /// <summary>Records <paramref name="stage"/> as the resume stage, reports the change and saves.</summary>
    public static void ChangeScene(string stage)
    {
        InitalScene = stage;
        ZevOvuVavConect.SaveAccion("Change Scene: " + stage, GameProgressScore());
        SaveData();
    }

    /// <summary>Forgets the loaded record, so that the next <see cref="CheckData"/> loads again (a new world in tests, a new player).</summary>
    internal static void Unload()
    {
        Progress = null;
        _fromSave = false;
        InitalScene = DefaultScene;
    }

    /// <summary>
    /// Registers the record with the game bridge: a save from the platform client is loaded through
    /// <see cref="CheckData"/> (one that came before this scene is handed over now), and the client
    /// gets the newest record before it closes a session.
    /// </summary>
    protected override void Awake()
    {
        ZevOvuVavConect.ProgressSaver = SaveLoadedRecord;
        ZevOvuVavConect.ProgressReceiver = CheckData;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (!Connected)
        {
            CheckData(null);
        }
    }

    /// <inheritdoc/>
    protected override void OnApplicationQuit() => SaveLoadedRecord();

    /// <summary>Saves only a record that has been loaded: an empty one must never replace the player's save.</summary>
    private static void SaveLoadedRecord()
    {
        if (Loaded)
        {
            SaveData();
        }
    }

    /// <summary>Sentences solved in the working record before the save arrived count as solved in the loaded one.</summary>
    private static void JoinWorkingRecord(int[] working)
    {
        int[] record = Progress!;
        if (working.Length > record.Length)
        {
            int old = record.Length;
            Array.Resize(ref record, working.Length);
            Array.Fill(record, -1, old, record.Length - old);
            Progress = record;
        }

        for (int i = 0; i < working.Length; i++)
        {
            if (working[i] != -1 && record[i] == -1)
            {
                record[i] = working[i];
            }
        }
    }

    private static int EntryScore(int entry) => entry switch
    {
        0 => 100,
        1 => 70,
        2 => 50,
        _ => 0,
    };

    private static int[] Record() => Progress ??= NewRecord();

    private static int[] NewRecord()
    {
        var record = new int[StoryCount];
        Array.Fill(record, -1);
        return record;
    }

    private static bool TryReadSave(string text, out int[] record, out string scene)
    {
        record = [];
        scene = DefaultScene;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("Progress", out JsonElement array)
                || array.ValueKind != JsonValueKind.Array)
            {
                return false;
            }

            var values = new List<int>();
            foreach (JsonElement e in array.EnumerateArray())
            {
                if (!e.TryGetInt32(out int v))
                {
                    return false;
                }

                values.Add(v);
            }

            record = [.. values];
            if (doc.RootElement.TryGetProperty("InitialScene", out JsonElement s) && s.ValueKind == JsonValueKind.String)
            {
                scene = s.GetString() ?? DefaultScene;
            }

            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
