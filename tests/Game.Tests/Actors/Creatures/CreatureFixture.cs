using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Tests.Toolkit.Sound;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Actors.Creatures;

/// <summary>
/// A headless world for creatures and projectiles: a device that notes every sound played, a
/// sheet with every animation a creature plays (the one-shot ones of known length), a string table
/// with words of six and seven letters, and a scripted random source. Creatures are built in code
/// with their bubbles and configured before they come alive.
/// </summary>
internal sealed class CreatureFixture : IDisposable
{
    // A frame of 1/64 s keeps times and positions exact in binary floating point.
    public const float Frame = 1f / 64f;

    /// <summary>Length of each one-shot animation.</summary>
    public const float OneShot = 0.25f;

    /// <summary>Sentence 1: "a" has six letters, "b" seven, "c" eight.</summary>
    public const string SixLetters = "llamas";
    public const string SevenLetters = "condors";

    private const string Table = """
        <?xml version="1.0" encoding="utf-8"?>
        <StringTableData xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance" xmlns:xsd="http://www.w3.org/2001/XMLSchema">
          <Langs><SystemLanguage>English</SystemLanguage></Langs>
          <Keys><string>gameplay.word1a</string><string>gameplay.word1b</string><string>gameplay.word0a</string></Keys>
          <Values>
            <ArrayOfString><string>llamas</string></ArrayOfString>
            <ArrayOfString><string>condors</string></ArrayOfString>
            <ArrayOfString><string>potato</string></ArrayOfString>
          </Values>
        </StringTableData>
        """;

    private static readonly string[] Sounds = ["MonsterExplosionRemix", "MoleShow", "MoleHide", "MoleDizzy"];

    public CreatureFixture()
    {
        RunScope.BeginRun();
        World = new World(new WorldOptions { Backend = new HeadlessBackend(Frame) });
        Audio = new RecordingAudioDevice();
        World.AddSystem(new AudioSystem(Audio));
        Sheet = BuildSheet();
        Assert.True(StringTable.Load(Table));
        CreatureChance.Source = Dice;
    }

    public World World { get; }

    public RecordingAudioDevice Audio { get; }

    public SpriteSheet Sheet { get; }

    /// <summary>The creatures' random source; scripted fractions and indices, or 0 when none is queued.</summary>
    public ScriptedRandom Dice { get; } = new();

    /// <summary>The clip names played so far, in order.</summary>
    public List<string> Played => [.. Audio.Calls.Where(c => c.StartsWith("play ", StringComparison.Ordinal)).Select(c => c[5..])];

    /// <summary>A creature of type <typeparamref name="T"/> with a state machine, sound player, animator, trigger volume and both bubbles, alive from the next frame.</summary>
    public T Creature<T>(Action<T>? configure = null, Vector3? at = null, SceneObject? parent = null)
        where T : Actor, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.SetActive(false);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent.Transform);
        }

        obj.Transform.LocalPosition = at ?? Vector3.Zero;
        obj.AddComponent<StatesManager>();
        SoundManager sound = obj.AddComponent<SoundManager>();
        sound.AudioClips = [.. Sounds.Select(n => AudioClip.Load($"/nonexistent/{n}.wav"))];
        SpriteAnimator animator = obj.AddComponent<SpriteAnimator>();
        animator.Sheet = Sheet;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector2(20f, 20f);

        T creature = obj.AddComponent<T>();
        creature.PixelAnimations = animator;
        Dialog small = Bubble(obj, "SmallDialog");
        Dialog big = Bubble(obj, "BigDialog");
        switch (creature)
        {
            case Monster m:
                (m.SmallDialog, m.BigDialog) = (small, big);
                break;
            case Animal a:
                (a.SmallDialog, a.BigDialog) = (small, big);
                break;
            case Mole m:
                (m.SmallDialog, m.BigDialog) = (small, big);
                break;
        }

        configure?.Invoke(creature);
        obj.SetActive(true);
        return creature;
    }

    /// <summary>A projectile of type <typeparamref name="T"/> with a solid box, placed at <paramref name="at"/> in the world.</summary>
    public T Projectile<T>(float damage, Vector3 at, Action<T>? configure = null)
        where T : Proyectil, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.SetActive(false);
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>().Size = new Vector2(4f, 4f);
        T projectile = obj.AddComponent<T>();
        projectile.Damage = damage;
        configure?.Invoke(projectile);
        obj.SetActive(true);
        return projectile;
    }

    /// <summary>Throws a still projectile onto <paramref name="target"/> and steps until the contact has been handled.</summary>
    public Proyectil Hit(Component target, float damage)
    {
        Proyectil p = Projectile<Proyectil>(damage, target.Transform.Position);
        World.Step(2);
        return p;
    }

    /// <summary>Steps at least <paramref name="seconds"/> of game time.</summary>
    public void StepSeconds(float seconds) => World.Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Steps until <paramref name="condition"/> holds; returns the frames taken (fails past the limit).</summary>
    public int StepUntil(Func<bool> condition, int limit = 1000)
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

    /// <summary>Records each state the machine enters while stepping, one entry per switch.</summary>
    public List<string> RecordStates(Actor actor, int frames)
    {
        List<string> seen = [actor.States!.State];
        for (int i = 0; i < frames && !actor.IsDestroyed; i++)
        {
            World.Step();
            if (seen[^1] != actor.States.State)
            {
                seen.Add(actor.States.State);
            }
        }

        return seen;
    }

    public void Dispose()
    {
        World.Dispose();
        RunScope.BeginRun();
    }

    private static Dialog Bubble(SceneObject owner, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(owner.Transform);
        obj.Transform.LocalPosition = new Vector3(0f, 60f, 0f);
        obj.AddComponent<StatesManager>();
        Dialog dialog = obj.AddComponent<Dialog>();
        var label = new SceneObject("Text");
        label.Transform.SetParent(obj.Transform);
        dialog.Text = label.AddComponent<UILabel>();
        obj.SetActive(false);
        return dialog;
    }

    private static SpriteSheet BuildSheet()
    {
        var frame = new SheetFrame("f", new Rect(0, 0, 16, 16), SheetFrame.DefaultPivot);
        SheetFrame[] frames = [frame];
        string[] looping = ["Walk", "Stand", "Swim", "Idle"];
        string[] once = ["Die", "Action", "Show", "Hide", "Dizzy"];
        IEnumerable<SheetAnimation> animations = looping.Select(n => new SheetAnimation(n, frames, 0.1f, loop: true))
            .Concat(once.Select(n => new SheetAnimation(n, frames, OneShot, loop: false)));
        return new SpriteSheet(new Texture("creatures.png", 16, 16, null), frames, animations);
    }
}

/// <summary>A random source that hands out queued fractions and indices, then 0 (or the lowest index).</summary>
internal sealed class ScriptedRandom : Random
{
    public Queue<double> Fractions { get; } = new();

    public Queue<int> Indices { get; } = new();

    public override double NextDouble() => Fractions.TryDequeue(out double f) ? f : 0d;

    public override int Next(int minValue, int maxValue) => Indices.TryDequeue(out int i) ? i : minValue;
}
