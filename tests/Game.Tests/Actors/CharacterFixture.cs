using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Tests.Toolkit.Sound;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Actors;

/// <summary>
/// A headless scene for player characters: the word game with its score widget laid out for three
/// sentences, a device that notes every sound played, and a small sprite sheet carrying every
/// animation a character or the llama plays. Characters are built in code, configured before they
/// come alive, and the whole scene is torn down (so nothing stays subscribed to the word game).
/// </summary>
internal sealed class CharacterFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public static readonly Vector3 Right = new(1f, 0f, 0f);
    public static readonly Vector3 Left = new(-1f, 0f, 0f);
    public static readonly Vector3 Up = new(0f, 1f, 0f);
    public static readonly Vector3 Down = new(0f, -1f, 0f);

    private readonly List<SceneObject> _roots = [];

    public CharacterFixture()
    {
        RunScope.BeginRun();
        Backend = new HeadlessBackend(Frame);
        World = new World(new WorldOptions { Backend = Backend });
        Audio = new RecordingAudioDevice();
        World.AddSystem(new AudioSystem(Audio));
        Sheet = BuildSheet();

        Mode = Root("StoryMode").AddComponent<StoryMode>();
        Cachanas = Root("Cachanas").AddComponent<CachanaGUI>();
        Mode.Cachanas = Cachanas;
        Mode.SetupText(0, 3);
    }

    public HeadlessBackend Backend { get; }

    public World World { get; }

    public RecordingAudioDevice Audio { get; }

    public SpriteSheet Sheet { get; }

    public StoryMode Mode { get; }

    public CachanaGUI Cachanas { get; }

    /// <summary>The clip names played so far, in order.</summary>
    public IEnumerable<string> Played => Audio.Calls.Where(c => c.StartsWith("play ", StringComparison.Ordinal)).Select(c => c[5..]);

    /// <summary>Steps at least <paramref name="seconds"/> of game time.</summary>
    public void StepSeconds(float seconds) => World.Step((int)MathF.Ceiling(seconds / Frame) + 1);

    /// <summary>Steps until <paramref name="condition"/> holds; returns the frames taken (fails past the limit).</summary>
    public int StepUntil(Func<bool> condition, int limit = 600)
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

    /// <summary>A character of type <typeparamref name="T"/> with everything it expects on its object, idling in its update phase.</summary>
    public T Hero<T>(Action<T>? configure = null, string name = "Hero", Vector3? at = null, SceneObject? parent = null, bool settle = true)
        where T : Character, new()
    {
        SceneObject obj = parent is null ? Root(name) : new SceneObject(name);
        obj.SetActive(false);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent.Transform);
        }

        obj.Tag = "Player";
        obj.Transform.LocalPosition = at ?? Vector3.Zero;
        obj.AddComponent<StatesManager>();
        SoundManager sound = obj.AddComponent<SoundManager>();
        sound.AudioClips = [.. new[] { "Hit", "GoodCachana", "SendCachana", "BadCachana" }.Select(n => AudioClip.Load($"/nonexistent/{n}.wav"))];
        CharacterController controller = obj.AddComponent<CharacterController>();
        controller.Height = 40f;
        controller.Radius = 10f;
        controller.Center = new Vector2(0f, 20f);
        SpriteAnimator animator = obj.AddComponent<SpriteAnimator>();
        animator.Sheet = Sheet;

        T hero = obj.AddComponent<T>();
        hero.PixelAnimations = animator;
        hero.Speed = 60f;

        var token = new SceneObject("Token");
        token.Transform.SetParent(obj.Transform);
        token.Transform.LocalPosition = new Vector3(0f, 50f, 0f);
        hero.CachanaPixel = token.AddComponent<SpriteAnimator>();
        token.SetActive(false);

        configure?.Invoke(hero);
        obj.SetActive(true);
        if (settle)
        {
            StepUntil(() => hero.States!.State == "Idle" && !hero.States.PendingState);
            World.Step();
        }

        return hero;
    }

    public Character Hero(Action<Character>? configure = null, string name = "Hero", Vector3? at = null, SceneObject? parent = null) =>
        Hero<Character>(configure, name, at, parent);

    /// <summary>A trigger volume with a tag, centred at <paramref name="at"/>.</summary>
    public BoxCollider Volume(string tag, Vector2 at, Vector2 size, string? name = null)
    {
        SceneObject obj = Root(name ?? tag);
        obj.Tag = tag;
        obj.Transform.Position = new Vector3(at, 0f);
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    /// <summary>A solid floor whose top is at y = 0.</summary>
    public BoxCollider Floor()
    {
        BoxCollider box = Root("Floor").AddComponent<BoxCollider>();
        box.Transform.Position = new Vector3(0f, -5f, 0f);
        box.Size = new Vector2(2000f, 10f);
        return box;
    }

    /// <summary>The life panel with a full slider of three steps.</summary>
    public UISlider LifePanel()
    {
        SceneObject obj = Root("LifePanel");
        obj.SetActive(false);
        UILifePanel panel = obj.AddComponent<UILifePanel>();
        UISlider slider = obj.AddComponent<UISlider>();
        panel.LifeSlider = slider;
        panel.NumberOfSteps = 3f;
        obj.SetActive(true);
        return slider;
    }

    /// <summary>Records each state the character enters, one entry per switch, while stepping.</summary>
    public List<string> RecordStates(Character hero, int frames)
    {
        List<string> seen = [hero.States!.State];
        for (int i = 0; i < frames; i++)
        {
            World.Step();
            if (seen[^1] != hero.States.State)
            {
                seen.Add(hero.States.State);
            }
        }

        return seen;
    }

    public SceneObject Root(string name)
    {
        var obj = new SceneObject(name);
        _roots.Add(obj);
        return obj;
    }

    public void Dispose()
    {
        // Destroying every object lets the characters leave the word game's event and the
        // singletons forget themselves before the next test builds its own.
        Time.TimeScale = 1f;
        foreach (SceneObject root in _roots)
        {
            SceneObject.Destroy(root);
        }

        World.Step();
        World.Dispose();
        RunScope.BeginRun();
    }

    private static SpriteSheet BuildSheet()
    {
        var frame = new SheetFrame("f", new Rect(0, 0, 16, 16), SheetFrame.DefaultPivot);
        SheetFrame[] frames = [frame];
        string[] looping = ["Idle", "Walk", "Jump", "BadLoop", "Stairs", "WaynaIdle", "WaynaWalk", "STAY", "WALK", "StarWalk", "Cry"];
        (string Name, float Seconds)[] once =
        [
            ("Boring0", 0.5f), ("Boring1", 0.5f), ("Pickup", 0.25f), ("Good", 0.3f), ("Bad", 0.3f),
            ("Hit", 0.3f), ("SwimHit", 0.3f), ("StairsHit", 0.3f), ("Action", 0.7f), ("WaynaAction", 0.7f),
            ("PickCloth", 0.5f), ("Sit", 0.3f), ("Spawn", 0.3f), ("Leave", 0.3f),
        ];
        IEnumerable<SheetAnimation> animations = looping.Select(n => new SheetAnimation(n, frames, 0.1f, loop: true))
            .Concat(once.Select(a => new SheetAnimation(a.Name, frames, a.Seconds, loop: false)));
        return new SpriteSheet(new Texture("hero.png", 16, 16, null), frames, animations);
    }
}

/// <summary>A random source that always gives the lowest or the highest value asked for.</summary>
internal sealed class ExtremeRandom(bool highest) : Random
{
    public override int Next(int minValue, int maxValue) => highest ? maxValue - 1 : minValue;
}
