using System.Buffers.Binary;
using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Actors;
using Starword.Game.Cinematics;
using Starword.Game.Core;
using Starword.Game.Tests.Core;
using Starword.Game.Tests.Toolkit.Sound;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Cinematics;

/// <summary>
/// A headless cut-scene: a stage manager with no stages of its own (so a script's stage change is
/// seen on a recording stage), a device that notes every sound, a string table with a few lines,
/// and one sprite sheet with every animation the cut-scene actors play, each of a known length.
/// Actors and scripts are built in code and come alive when the test says so.
/// </summary>
internal sealed class CinematicFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>Seconds of every animation that plays once.</summary>
    public const float OnceSeconds = 0.5f;

    private readonly List<SceneObject> _roots = [];
    private readonly string _folder = Directory.CreateTempSubdirectory("cine").FullName;

    /// <summary>The content folder of the fixture's world (a temporary one).</summary>
    public string ContentFolder => _folder;
    private AudioClip? _talk;

    public CinematicFixture()
    {
        RunScope.BeginRun();
        Backend = new HeadlessBackend(Frame);
        World = new World(new WorldOptions { Backend = Backend, ContentRoot = _folder });
        Audio = new RecordingAudioDevice();
        World.AddSystem(new AudioSystem(Audio));
        Sheet = BuildSheet(idleOnce: false);
        StarSheet = BuildSheet(idleOnce: true);

        var data = new StringTable.StringTableData();
        data.AddLang(SystemLanguage.English);
        StringTable.Data = data;
        StringTable.CurrentLang = SystemLanguage.English;
        Line("hello", "Hi there");
        Line("second", "Good");
        Line("last", "Bye");

        Manager = Root("StageManager").AddComponent<StageManager>();
        SceneObject nextObject = Root("NextStage");
        nextObject.SetActive(false);
        Next = nextObject.AddComponent<RecordingStage>();
        Next.StageName = "next";
        Next.Type = StageType.Cinematic;
        World.Step();
    }

    public HeadlessBackend Backend { get; }

    public World World { get; }

    public RecordingAudioDevice Audio { get; }

    public SpriteSheet Sheet { get; }

    /// <summary>The same animations, but the idle plays once: the star waits for it before walking on.</summary>
    public SpriteSheet StarSheet { get; }

    public StageManager Manager { get; }

    /// <summary>The stage every script of the fixture goes on to.</summary>
    public RecordingStage Next { get; }

    /// <summary>The clip names played so far, in order.</summary>
    public List<string> Played => [.. Audio.Calls.Where(c => c.StartsWith("play ", StringComparison.Ordinal)).Select(c => c[5..])];

    /// <summary>Adds a cut-scene line under "gameplay.cinematic" + <paramref name="key"/>.</summary>
    public void Line(string key, string text)
    {
        string full = AnimationActor.KeyPrefix + key;
        StringTable.AddKey(full);
        StringTable.Data![full, SystemLanguage.English] = text;
    }

    public void StepSeconds(float seconds) => World.Step((int)MathF.Ceiling(seconds / Frame) + 1);

    /// <summary>Steps until <paramref name="condition"/> holds; returns the frames taken (fails past the limit).</summary>
    public int StepUntil(Func<bool> condition, int limit = 1200)
    {
        for (int i = 0; i < limit; i++)
        {
            if (condition())
            {
                return i;
            }

            World.Step();
        }

        Assert.Fail($"condition not reached in {limit} frames");
        return limit;
    }

    /// <summary>
    /// A cut-scene actor of type <typeparamref name="T"/> with its state machine, sound player and
    /// body animator, plus an animator child per name in <paramref name="extraAnimators"/>; it stays
    /// inactive until <see cref="Wake"/> or until it is returned with <paramref name="awake"/>.
    /// </summary>
    public T Actor<T>(Action<T, Dictionary<string, SpriteAnimator>>? configure = null, string name = "Actor", bool awake = true, params string[] extraAnimators)
        where T : CinematicActor, new()
    {
        SceneObject obj = Root(name);
        obj.SetActive(false);
        obj.AddComponent<StatesManager>();
        SoundManager sound = obj.AddComponent<SoundManager>();
        _talk ??= AudioClip.Load(SilentWav("Talk", 5f));
        sound.AudioClips = [_talk, .. new[] { "LandPrincess", "LeavePrincess", "RainbowBridge", "WiracochaAwake" }.Select(n => AudioClip.Load($"/nonexistent/{n}.wav"))];
        T actor = obj.AddComponent<T>();
        actor.PixelAnimations = Animator(obj, "Body");
        var animators = new Dictionary<string, SpriteAnimator>(StringComparer.Ordinal) { ["Body"] = actor.PixelAnimations };
        foreach (string extra in extraAnimators)
        {
            animators[extra] = Animator(obj, extra);
        }

        configure?.Invoke(actor, animators);
        if (awake)
        {
            Wake(actor);
        }

        return actor;
    }

    /// <summary>Brings an actor built asleep alive and lets it settle in its first state.</summary>
    public void Wake(CinematicActor actor)
    {
        actor.SceneObject.SetActive(true);
        World.Step(3);
    }

    /// <summary>A straight path of <paramref name="points"/> (relative to where the actor starts), walked at <paramref name="speed"/> points a second.</summary>
    public static ActorPath Path(float speed, params Vector3[] points) => new() { PathSpeed = speed, Points = [.. points] };

    /// <summary>A speech bubble with its label, hidden.</summary>
    public SceneObject Bubble(string name = "Bubble")
    {
        SceneObject bubble = Root(name);
        var text = new SceneObject("Text");
        text.Transform.SetParent(bubble.Transform);
        text.AddComponent<UILabel>();
        bubble.SetActive(false);
        return bubble;
    }

    /// <summary>A script of <paramref name="steps"/> on an object of its own, going on to <see cref="Next"/>.</summary>
    public CinematicAnimation Script(float wordTime, params AnimationActor[] steps)
    {
        SceneObject obj = Root("Script");
        obj.SetActive(false);
        obj.AddComponent<StatesManager>();
        SoundManager sound = obj.AddComponent<SoundManager>();
        sound.AudioClips = [AudioClip.Load("/nonexistent/Word.wav")];
        CinematicAnimation script = obj.AddComponent<CinematicAnimation>();
        script.WordTime = wordTime;
        script.NextStage = Next;
        script.Animations = [.. steps];
        return script;
    }

    public SceneObject Root(string name)
    {
        var obj = new SceneObject(name);
        _roots.Add(obj);
        return obj;
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        foreach (SceneObject root in _roots.Where(r => !r.IsDestroyed))
        {
            SceneObject.Destroy(root);
        }

        World.Step();
        World.Dispose();
        StringTable.Data = null;
        RunScope.BeginRun();
        Directory.Delete(_folder, recursive: true);
    }

    // A real clip that plays for a while, so that a test can see it cut off.
    private string SilentWav(string name, float seconds)
    {
        const int rate = 8000;
        int dataBytes = (int)(seconds * rate) * 2;
        byte[] file = new byte[44 + dataBytes];
        "RIFF"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(file.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(34), 16);
        "data"u8.CopyTo(file.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), dataBytes);
        string path = System.IO.Path.Combine(_folder, name + ".wav");
        File.WriteAllBytes(path, file);
        return path;
    }

    private SpriteAnimator Animator(SceneObject owner, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(owner.Transform);
        SpriteAnimator animator = child.AddComponent<SpriteAnimator>();
        animator.Sheet = Sheet;
        return animator;
    }

    private static SpriteSheet BuildSheet(bool idleOnce)
    {
        var frame = new SheetFrame("f", new Rect(0, 0, 16, 16), SheetFrame.DefaultPivot);
        SheetFrame[] frames = [frame];
        string[] looping = [.. (idleOnce ? Array.Empty<string>() : ["Idle"]), "Walk", "Talk", "OldTalk", "OldIdle", "CryWalk", "WaynaWalk", "OldWalk", "Fly", "Sleep", "CondorJump", "Cry"];
        string[] once = [.. (idleOnce ? ["Idle"] : Array.Empty<string>()), "Boring0", "Sit", "Spawn", "Leave", "PickSeed", "PlantSeed", "Stand", "Pickup", "Seed", "Turn", "Animation", "Bridge"];
        IEnumerable<SheetAnimation> animations = looping.Select(n => new SheetAnimation(n, frames, 0.1f, loop: true))
            .Concat(once.Select(n => new SheetAnimation(n, frames, OnceSeconds, loop: false)));
        return new SpriteSheet(new Texture("cine.png", 16, 16, null), frames, animations);
    }
}

/// <summary>A random source that always gives the lowest or the highest value asked for.</summary>
internal sealed class FixedChance(bool highest) : Random
{
    public override int Next(int minValue, int maxValue) => highest ? maxValue - 1 : minValue;
}
