/*
 * Stands up a small harvest in a headless world so that tests can drive it frame by frame. The
 * constructor goes from the outside in: the character scene, the string table and sentence, the
 * random source, then the field with its actors group and the harvest, which is switched on last
 * and given one frame. Tests then queue draws on the dice, call Start and step the world. The
 * string table and the creatures' random source are set through static members, so the fixture
 * built last decides what running code reads. Disposing the fixture disposes the character scene,
 * which holds the world.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Actors.Harvest;

/// <summary>
/// A field stage built in code: a stage at sentence 0 (words "sol", "luna", "estrella") with its
/// "Actors" group, and a harvest object with a row of plants 100 units apart. The plant and mole
/// animations last <see cref="OneShot"/> seconds; the harvest's draws come from <see cref="Dice"/>.
/// </summary>
internal sealed class HarvestFixture : IDisposable
{
    public const float OneShot = 0.25f;

    /// <summary>
    /// Must match the word entries of the table below in order, because tests compare plants and
    /// moles against this array by position.
    /// </summary>
    public static readonly string[] Words = ["sol", "luna", "estrella"];

    /// <summary>
    /// Keys and values pair up by position, so a new key needs its value at the same place. The raw
    /// literal drops the indentation of its closing quotes, which leaves the XML declaration at the
    /// very start of the text, where XML requires it.
    /// </summary>
    private const string Table = """
        <?xml version="1.0" encoding="utf-8"?>
        <StringTableData xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance" xmlns:xsd="http://www.w3.org/2001/XMLSchema">
          <Langs><SystemLanguage>Spanish</SystemLanguage></Langs>
          <Keys>
            <string>gameplay.story0</string>
            <string>gameplay.word0a</string>
            <string>gameplay.word0b</string>
            <string>gameplay.word0c</string>
          </Keys>
          <Values>
            <ArrayOfString><string>El [ff0000]sol[-] brilla</string></ArrayOfString>
            <ArrayOfString><string>sol</string></ArrayOfString>
            <ArrayOfString><string>luna</string></ArrayOfString>
            <ArrayOfString><string>estrella</string></ArrayOfString>
          </Values>
        </StringTableData>
        """;

    private readonly SpriteSheet _sheet;

    public HarvestFixture(int plants = 6, bool special = false)
    {
        Scene = new CharacterFixture();
        Assert.True(StringTable.Load(Table));
        Scene.Mode.SetupText(0, 3);
        // Dice comes from a property initializer, so it already exists when the constructor body
        // runs.
        CreatureChance.Source = Dice;
        _sheet = BuildSheet();

        SceneObject field = Scene.Root("Field");
        Stage = field.AddComponent<Stage>();
        Actors = new SceneObject("Actors");
        Actors.Transform.SetParent(field.Transform);

        var harvest = new SceneObject("Harvest");
        // Inactive while it is put together, so the manager does not come alive before it has its
        // mole template and its plants.
        harvest.SetActive(false);
        harvest.Transform.SetParent(field.Transform);
        harvest.AddComponent<StatesManager>();
        // Both kinds are held as a PlantsManager, so the rest of the fixture and the tests treat
        // them alike.
        Manager = special ? harvest.AddComponent<SpecialMole>() : harvest.AddComponent<PlantsManager>();
        Manager.MoleTemplate = MoleTemplate();
        for (int i = 0; i < plants; i++)
        {
            Plants.Add(Plant(harvest, i));
        }

        harvest.SetActive(true);
        Scene.World.Step();
    }

    public CharacterFixture Scene { get; }

    public World World => Scene.World;

    public Stage Stage { get; }

    public SceneObject Actors { get; }

    public PlantsManager Manager { get; }

    /// <summary>
    /// The position in this list is the index the harvest draws: a draw of 2 means Plants[2], which
    /// stands at x = 200.
    /// </summary>
    public List<PotatoPlant> Plants { get; } = [];

    public HarvestRandom Dice { get; } = new();

    /// <summary>The words the word game holds for the current sentence.</summary>
    public static IReadOnlyList<string> Collected() => StoryMode.GetOptions();

    /// <summary>The moles of the running harvest that still exist.</summary>
    public List<Mole> LiveMoles() => [.. Manager.Moles.OfType<Mole>().Where(m => !m.IsDestroyed && !m.SceneObject.IsQueuedForDestruction)];

    /// <summary>Starts the harvest and steps until its plants and moles are set up.</summary>
    public void Start()
    {
        // The extra frames let the start finish, including the removal of moles left from an
        // earlier start.
        Manager.GameStart();
        World.Step(3);
    }

    /// <summary>Steps at least <paramref name="seconds"/> of game time.</summary>
    public void StepSeconds(float seconds) => Scene.StepSeconds(seconds);

    public void Dispose() => Scene.Dispose();

    private Mole MoleTemplate()
    {
        // Kept inactive: it is only ever copied.
        var obj = Scene.Root("Mole Template");
        obj.SetActive(false);
        obj.AddComponent<StatesManager>();
        obj.AddComponent<SoundManager>();
        SpriteAnimator animator = obj.AddComponent<SpriteAnimator>();
        animator.Sheet = _sheet;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector2(40f, 40f);
        Mole mole = obj.AddComponent<Mole>();
        mole.PixelAnimations = animator;
        // A single projectile of damage 1 is enough to knock out a copy of this mole.
        mole.Health = 1f;
        mole.SmallDialog = Bubble(obj, "SmallDialog");
        mole.BigDialog = Bubble(obj, "BigDialog");
        return mole;
    }

    private PotatoPlant Plant(SceneObject harvest, int index)
    {
        var obj = new SceneObject("Plant" + index) { Tag = "Pickable" };
        obj.Transform.SetParent(harvest.Transform);
        // The boxes are 40 wide and the plants 100 apart, so a mole or projectile at one plant
        // does not touch the next.
        obj.Transform.LocalPosition = new Vector3(100f * index, 0f, 0f);
        obj.AddComponent<StatesManager>();
        SpriteAnimator animator = obj.AddComponent<SpriteAnimator>();
        animator.Sheet = _sheet;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector2(40f, 40f);
        PotatoPlant plant = obj.AddComponent<PotatoPlant>();
        plant.Sprite = animator;
        var word = new SceneObject("Word");
        word.Transform.SetParent(obj.Transform);
        plant.Dialogo = word.AddComponent<UILabel>();
        return plant;
    }

    /// <summary>
    /// The bubble is handed back inactive. Tests rely on this: an active bubble is the one that
    /// carries a word.
    /// </summary>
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
        string[] looping = ["Idle", "Alert"];
        // With a single frame in the animation, the frame time is the whole length, so these end
        // after OneShot seconds.
        string[] once = ["PullDown", "PullUp", "PullUpEmpty", "Show", "Hide", "Dizzy"];
        IEnumerable<SheetAnimation> animations = looping.Select(n => new SheetAnimation(n, frames, 0.1f, loop: true))
            .Concat(once.Select(n => new SheetAnimation(n, frames, OneShot, loop: false)));
        return new SpriteSheet(new Texture("harvest.png", 16, 16, null), frames, animations);
    }
}

/// <summary>
/// The harvest's random source: the divisor draw (4 or 5) is <see cref="Divisor"/>; other index
/// draws come from <see cref="Indices"/>, then go round the range in turn; fractions are 0.
/// </summary>
internal sealed class HarvestRandom : Random
{
    /// <summary>
    /// Advances only when the queue is empty, and is shared by ranges of different widths.
    /// </summary>
    private int _turn;

    /// <summary>
    /// Mole events fall in the seconds that are multiples of this number. Tests also set values
    /// outside 4 and 5: 1000 keeps events out of a short run, and 1 gives one every second.
    /// </summary>
    public int Divisor { get; set; } = 4;

    public Queue<int> Indices { get; } = new();

    public override double NextDouble() => 0d;

    /// <summary>
    /// The divisor draw is known by its exact range, 4 up to but not including 6, and leaves the
    /// queue untouched. A queued index is returned as it is, whatever the range, so queue only
    /// valid plants. With the queue empty, a range of 0 to 6 gives 0, 1, 2, 3, 4, 5 and then 0
    /// again.
    /// </summary>
    public override int Next(int minValue, int maxValue)
    {
        if (minValue == 4 && maxValue == 6)
        {
            return Divisor;
        }

        return Indices.TryDequeue(out int i) ? i : minValue + (_turn++ % (maxValue - minValue));
    }
}
