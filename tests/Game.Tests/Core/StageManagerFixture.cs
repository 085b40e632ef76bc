using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Core;

/// <summary>
/// A headless game scene around a stage manager: the word game with its score widget, the
/// on-screen controls, the fade sprite and a sound player with named music clips. Stages are added
/// under the manager while it is still inactive, then <see cref="Open"/> brings the tree alive the
/// way a loaded scene does.
/// </summary>
internal sealed class StageManagerFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public StageManagerFixture()
    {
        RunScope.BeginRun();
        World = new World(new WorldOptions { Backend = new HeadlessBackend(Frame) });

        var mode = new SceneObject("StoryMode");
        Mode = mode.AddComponent<StoryMode>();
        Cachanas = new SceneObject("Cachanas").AddComponent<CachanaGUI>();
        Mode.Cachanas = Cachanas;

        var controls = new SceneObject("Controls");
        controls.SetActive(false);
        Controls = controls.AddComponent<UIControlls>();
        Controls.ControlsLeft = Child(controls, "Left");
        Controls.ControlsRight = Child(controls, "Right");
        controls.SetActive(true);

        Fade = new SceneObject("Fade").AddComponent<UISprite>();

        ManagerObject = new SceneObject("StageManager");
        ManagerObject.SetActive(false);
        Manager = ManagerObject.AddComponent<StageManager>();
        Manager.Mode = Mode;
        Manager.StageFade = Fade;
        Manager.InTime = 0.5f;
        Manager.OutTime = 0.5f;
        Music = [AudioClip.Load("/nonexistent/music0.wav"), AudioClip.Load("/nonexistent/music1.wav")];
        Sound = ManagerObject.AddComponent<SoundManager>();
        Sound.AudioClips = Music;

        // The interface settles in a frame of its own (the controls hide their panels in their
        // start), so that what a test sets before opening the scene is what the manager meets.
        World.Step();
        UIControlls.EnableControls = true;
    }

    public World World { get; }

    public StoryMode Mode { get; }

    public CachanaGUI Cachanas { get; }

    public UIControlls Controls { get; }

    public UISprite Fade { get; }

    public SceneObject ManagerObject { get; }

    public StageManager Manager { get; }

    public SoundManager Sound { get; }

    public AudioClip[] Music { get; }

    public List<string> Journal { get; } = [];

    public float FadeAlpha => Fade.Color.A;

    /// <summary>A stage under the manager (or under <paramref name="parent"/>), configured before it comes alive.</summary>
    public RecordingStage AddStage(
        string objectName,
        StageType type = StageType.Normal,
        string? stageName = null,
        int story = 0,
        int count = 2,
        int music = 0,
        bool active = true,
        SceneObject? parent = null)
    {
        var obj = new SceneObject(objectName);
        obj.SetActive(false);
        obj.Transform.SetParent((parent ?? ManagerObject).Transform);
        RecordingStage stage = obj.AddComponent<RecordingStage>();
        stage.StageName = stageName ?? objectName;
        stage.Type = type;
        stage.Story = story;
        stage.StorysCount = count;
        stage.Music = music;
        stage.Journal = Journal;
        stage.FadeAlpha = () => FadeAlpha;
        obj.SetActive(active);
        return stage;
    }

    public RecordingTrigger AddTrigger(Stage stage)
    {
        var trigger = new RecordingTrigger { FadeAlpha = () => FadeAlpha };
        stage.Triggers.Add(trigger);
        return trigger;
    }

    /// <summary>Activates the manager's tree: the manager is created, then its first frame starts the scene.</summary>
    public void Open() => ManagerObject.SetActive(true);

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>Steps at least <paramref name="seconds"/> of game time at the normal time scale.</summary>
    public void StepSeconds(float seconds) => World.Step((int)MathF.Ceiling(seconds / Frame) + 1);

    /// <summary>Opens the scene and lets the start-up switch, its fade-in and its sentence set-up finish.</summary>
    public void OpenAndSettle()
    {
        Open();
        StepSeconds(1.5f);
        for (int i = 0; i < 600 && Mode.Locked; i++)
        {
            Step();
        }
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        World.Dispose();
        RunScope.BeginRun();
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }
}
