using System.Collections;
using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;
using Starword.Engine;

namespace JovAppExamples;

/// <summary>
/// The platform package's example of a game that keeps its progress as a list of level records in
/// the platform client: it waits for the client to start, loads the newest save once per run, and
/// shows the player's trophies.
/// </summary>
public sealed class UserDataManager : Component
{
    private static bool initialized;

    /// <summary>The progress of the example game.</summary>
    public GameProgress gameProgress = new();

    /// <summary>Whether the example has loaded once in this run.</summary>
    public static bool IsLoaded => initialized;

    /// <summary>Writes the progress as the player's save in the client.</summary>
    public void Save() => JovApp.SaveGameData(PelmoSerialization.ToJson(gameProgress));

    /// <summary>Asks the client for the newest save.</summary>
    public void Load() => JovApp.LoadGameData(LoadDelegate);

    /// <summary>Takes a save text as the progress; an absent, empty or unreadable one gives empty progress.</summary>
    public void LoadDelegate(string? serializedGameProgress)
    {
        GameProgress? loaded = string.IsNullOrEmpty(serializedGameProgress)
            ? null
            : PelmoSerialization.FromJson<GameProgress>(serializedGameProgress);
        gameProgress = loaded ?? new GameProgress();
        gameProgress.levelProgressList ??= new List<LevelProgress>(5);
    }

    /// <summary>Forgets that the example has loaded, for tests that start a new run in the same process.</summary>
    internal static void ResetForNewRun() => initialized = false;

    protected override void Start() => StartRoutine(Run());

    private static bool ShowingTrophies => JovApp.RegisteredInstance is { isShowingTrophies: true };

    private IEnumerator Run()
    {
        if (!initialized)
        {
            while (!JovApp.isInitialized)
            {
                yield return null;
            }

            Load();
            initialized = true;
        }

        JovApp.Instance?.ShowTrophies();
        while (ShowingTrophies)
        {
            yield return null;
        }
    }

    /// <summary>The example game's progress: one record per level.</summary>
    public sealed class GameProgress
    {
        public List<LevelProgress>? levelProgressList = new(5);
    }

    /// <summary>The example game's record of one level.</summary>
    public sealed class LevelProgress
    {
        public int collectedStars;
        public int bestScore;
        public float bestTime;
        public bool unlocked;
    }
}
