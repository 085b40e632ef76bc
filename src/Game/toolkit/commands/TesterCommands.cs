using System.Diagnostics;
using System.Globalization;
using Starword.Engine;
using Starword.Game.Core;
using Starword.Game.Story;

namespace Starword.Game.Toolkit.Commands;

/// <summary>
/// What a tester of the tale asks the console for, each a method a <see cref="ConsoleCommand"/> of
/// the game screen calls: go to a stage, solve the sentence being played, give one of its words,
/// switch the language, and show the last frames' figures. Solving and giving go the child's way
/// (words collected, the panel opened, the right word chosen), so the hero cheers and the progress
/// is saved as in play.
/// </summary>
public sealed class TesterCommands : Component
{
    private const int Window = 60;

    private readonly double[] _frameMs = new double[Window];
    private readonly long[] _frameBytes = new long[Window];
    private int _frames;
    private long _lastTicks;
    private long _lastBytes;

    /// <summary>Goes to the stage named <paramref name="name"/>: in this scene at once, else through the loading scene, which opens the chapter that holds it.</summary>
    public string Stage(string name)
    {
        if (StageManager.Instance is { } manager && manager.HasStage(name))
        {
            Time.TimeScale = 1f;
            manager.ChangeStagebyName(name);
            return "stage " + name;
        }

        GameProgress.ChangeScene(name);
        Time.TimeScale = 1f;
        World!.Scenes.LoadScene("Loader");
        return "opening the chapter of stage " + name;
    }

    /// <summary>Solves the sentence being played: collects its three words, opens the word panel and chooses the right one.</summary>
    public string Solve()
    {
        if (StoryMode.Instance is not { } story)
        {
            return "no sentence is being played here";
        }

        if (story.Locked || !story.CanToggle || StoryMode.Active)
        {
            return "the sentence is not ready: try again when it is typed and the panel is shut";
        }

        foreach (string letter in (string[])["a", "b", "c"])
        {
            StoryMode.PickupOption(CurrentWord(story, letter));
        }

        story.ToggleMode();
        int slot = Array.FindIndex(story.Options, o => o.Text == story.Answer);
        if (slot < 0)
        {
            story.ToggleMode();
            return "the right word is not among the offered ones";
        }

        // A right answer sets the next sentence up at once, so its number and word are read first.
        string solved = "solved sentence " + Number(story.StoryIndex + story.CachanaIndex) + ": " + story.Answer;
        story.MoveSelection(slot);
        story.ToggleMode();
        return solved;
    }

    /// <summary>Gives the child word a (the right one), b or c of the sentence being played.</summary>
    public string Word(string letter)
    {
        if (StoryMode.Instance is not { } story || story.CachanaIndex < 0)
        {
            return "no sentence is being played here";
        }

        if (letter is not ("a" or "b" or "c"))
        {
            return "the word is a, b or c";
        }

        string word = CurrentWord(story, letter);
        StoryMode.PickupOption(word);
        return "gave " + word;
    }

    /// <summary>Switches the language: es, en or fr.</summary>
    public string Lang(string code)
    {
        SystemLanguage? lang = code switch
        {
            "es" => SystemLanguage.Spanish,
            "en" => SystemLanguage.English,
            "fr" => SystemLanguage.French,
            _ => null,
        };
        if (lang is not { } l)
        {
            return "the language is es, en or fr";
        }

        StringTable.CurrentLang = l;
        return "language " + l;
    }

    /// <summary>The stage picker window this command shows and hides; none in scenes without one.</summary>
    public StagePicker? PickerWindow;

    /// <summary>Shows or hides the stage picker window.</summary>
    public string Picker()
    {
        if (PickerWindow is null)
        {
            return "no stage picker here";
        }

        SceneObject window = PickerWindow.SceneObject;
        window.SetActive(!window.ActiveSelf);
        return window.ActiveSelf ? "stage picker shown" : "stage picker hidden";
    }

    /// <summary>The last frames' figures: the slowest and the mean time between frames, and the bytes allocated per frame.</summary>
    public string Frames()
    {
        int n = Math.Min(_frames, Window);
        if (n == 0)
        {
            return "no frames yet";
        }

        double slowest = 0, total = 0;
        long bytes = 0;
        for (int i = 0; i < n; i++)
        {
            slowest = Math.Max(slowest, _frameMs[i]);
            total += _frameMs[i];
            bytes += _frameBytes[i];
        }

        return string.Create(CultureInfo.InvariantCulture, $"last {n} frames: mean {total / n:0.00} ms, slowest {slowest:0.00} ms, {(double)bytes / n:0} B/frame");
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        long ticks = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        if (_lastTicks != 0)
        {
            int i = _frames % Window;
            _frameMs[i] = Stopwatch.GetElapsedTime(_lastTicks, ticks).TotalMilliseconds;
            _frameBytes[i] = bytes - _lastBytes;
            _frames++;
        }

        _lastTicks = ticks;
        _lastBytes = bytes;
    }

    private static string CurrentWord(StoryMode story, string letter) =>
        StringTable.ReadString("gameplay.word" + Number(story.StoryIndex + story.CachanaIndex) + letter);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
