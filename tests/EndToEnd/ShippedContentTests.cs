using System.Globalization;
using System.Text.Json;
using Pelmo.Framework.Utils;
using Starword.App;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The content as it ships: every scene of the build list and every template loads through the
/// engine in a headless world set up like the game's, and every name the code asks for at run time
/// (animations a character plays, its sounds, default animations, atlas sprites, string-table texts)
/// is in the file it is asked of. A name that is missing would otherwise only show as a frozen
/// figure, a silent effect or a key on screen in the middle of play.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class ShippedContentTests : IDisposable
{
    /// <summary>The texts the on-screen action buttons switch between with the control scheme.</summary>
    private static readonly string[] ControlSchemeKeys = ["movil.button1.action1", "movil.button2.action1", "movil.button1.action2"];

    /// <summary>The clips a character plays by name: being hit, the two answers and the token's flight.</summary>
    private static readonly string[] CharacterSounds = ["Hit", "GoodCachana", "BadCachana", "SendCachana"];

    private static readonly string ContentRoot = Path.Combine(AppProcess.RepositoryRoot, "content");

    private readonly string _temp = Directory.CreateTempSubdirectory("starword-content-").FullName;
    private readonly IReadOnlyList<string> _commandLine = JovClientSettings.CommandLine;

    public ShippedContentTests()
    {
        RunScope.BeginRun();

        // The boot scene starts the service client; its probe goes to a closed loopback port so no
        // test run reaches out to the network.
        JovClientSettings.CommandLine = ["--jov-probe-url", "http://127.0.0.1:9/"];
    }

    public static TheoryData<string> BuildScenes => [.. BuildSceneNames()];

    public static TheoryData<string> Templates
    {
        get
        {
            TheoryData<string> templates = [];
            foreach (string file in Directory.EnumerateFiles(Path.Combine(ContentRoot, "templates"), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                templates.Add(Path.GetRelativePath(ContentRoot, file).Replace(Path.DirectorySeparatorChar, '/'));
            }

            return templates;
        }
    }

    public static TheoryData<string> ControlSchemeTexts => [.. ControlSchemeKeys];

    public void Dispose()
    {
        JovClientSettings.CommandLine = _commandLine;
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    [Theory]
    [MemberData(nameof(BuildScenes))]
    public void Scene_loads_and_every_name_it_plays_shows_or_reads_is_in_the_content(string scene)
    {
        using World world = OpenWorld();
        LoadScene(world, scene);
        StringTable.StringTableData table = ShippedStringTable();

        List<string> faults = CheckLoadedScenes(world, scene, table);

        Assert.True(faults.Count == 0, $"{faults.Count} missing names:{Environment.NewLine}{string.Join(Environment.NewLine, faults)}");
    }

    /// <summary>
    /// No stage ships as a dead end: every stage that the child walks through (one with sentences,
    /// or a walking stage between them) has a door on its walking strip with an entry that is
    /// taken whatever the stored progress, leading to another stage of the scene or to a scene of
    /// the build list (the next chapter, or the credits where the tale ends). Cut-scene stages are
    /// led on by their scripts.
    /// </summary>
    [Theory]
    [MemberData(nameof(BuildScenes))]
    public void Every_stage_of_the_scene_leads_on_once_its_last_sentence_is_solved(string scene)
    {
        using World world = OpenWorld();
        LoadScene(world, scene);
        HashSet<string> buildScenes = [.. BuildSceneNames()];

        List<string> faults = [];
        foreach (SceneObject root in world.Scenes.GetSceneByName(scene)!.RootObjects)
        {
            foreach (Stage stage in root.GetComponentsInChildren<Stage>(includeInactive: true))
            {
                if (stage.Type == StageType.Cinematic)
                {
                    continue;
                }

                StageLayer? ground = stage.Layers.LastOrDefault(l => l.LayerID == 0);
                bool leadsOn = false;
                foreach (StageDoor door in stage.GetComponentsInChildren<StageDoor>(includeInactive: true))
                {
                    float x = door.Transform.Position.X - stage.Transform.Position.X;
                    bool reachable = door.GetComponent<BoxCollider>() is { IsTrigger: true } && ground is not null && x >= 0f && x <= ground.Width;
                    bool somewhere = door.Triggers.Any(t => t is { TriggerType: StageDoorTriggerType.None, ProgressType: GameProgressEval.None }
                        && (t.LeadsToScene ? buildScenes.Contains(t.GoToScene) : t.GoToStage is { } to && to != stage));
                    leadsOn |= reachable && somewhere;
                }

                if (!leadsOn)
                {
                    faults.Add($"{scene}: stage '{stage.StageName}' ({stage.SceneObject.Path}) has no door on its walking strip that always leads to another stage or a scene of the build list");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Template_loads_and_every_name_it_plays_shows_or_reads_is_in_the_content(string template)
    {
        using World world = OpenWorld();

        // A template with faults throws, listing every one of them with its object and field.
        SceneObject root = world.Content.LoadTemplate(template);

        List<string> faults = [];
        CheckTree(root, template, ShippedStringTable(), faults);

        Assert.True(faults.Count == 0, $"{faults.Count} missing names:{Environment.NewLine}{string.Join(Environment.NewLine, faults)}");
    }

    [Theory]
    [MemberData(nameof(ControlSchemeTexts))]
    public void Control_scheme_button_text_is_written_in_every_language(string key)
    {
        StringTable.StringTableData table = ShippedStringTable();
        List<string> faults = [];

        CheckText(table, key, $"{StringTable.DefaultLocation}.xml: the control schemes", faults);

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    /// <summary>
    /// The checks above pass only because nothing is missing, not because they look at nothing: the
    /// loaded game scene is broken in one place of each kind, shown and hidden objects alike, and
    /// every break is reported with the scene, the object's path and the missing name.
    /// </summary>
    [Fact]
    public void A_missing_name_of_each_kind_is_reported_with_the_scene_the_object_and_the_name()
    {
        using World world = OpenWorld();
        LoadScene(world, "Game");
        StringTable.StringTableData table = ShippedStringTable();
        SceneObject hero = world.FindWithTag("Player")!;
        Character wayna = hero.GetComponent<Character>()!;
        SoundManager sounds = hero.GetComponent<SoundManager>()!;
        Assert.Empty(CheckLoadedScenes(world, "Game", table));

        wayna.BoringAnimations = 3;
        sounds.AudioClips = [.. sounds.AudioClips.Where(c => c.Name != "SendCachana")];
        hero.GetComponent<SpriteAnimator>()!.DefaultAnimation = "Sleep";
        world.Find("Interface/Controls/Left/Up Arrow")!.GetComponent<UISprite>()!.SpriteName = "arrow_sideways";
        SceneObject gameOver = world.Find("Interface")!.FindChild("Game Over")!;
        Assert.False(gameOver.ActiveSelf);
        gameOver.FindChild("Wayna")!.GetComponent<UISprite>()!.SpriteName = "Bad_99";
        world.Find("Interface/Controls/Right/Action2/Label")!.GetComponent<UILangLabel>()!.Key = "movil.button9.action9";

        List<string> faults = CheckLoadedScenes(world, "Game", table);

        string[] expected =
        [
            $"Game: {hero.Path}: Character plays animation 'Boring2'",
            $"Game: {hero.Path}: Character plays sound 'SendCachana'",
            $"Game: {hero.Path}: SpriteAnimator default animation 'Sleep'",
            "Game: Interface/Controls/Left/Up Arrow: UISprite sprite 'arrow_sideways'",
            "Game: Interface/Game Over/Wayna: UISprite sprite 'Bad_99'",
            "Game: Interface/Controls/Right/Action2/Label: UILangLabel text 'movil.button9.action9'",
        ];
        foreach (string fault in expected)
        {
            Assert.True(faults.Any(f => f.StartsWith(fault, StringComparison.Ordinal)), $"'{fault}' is not reported; the report is:{Environment.NewLine}{string.Join(Environment.NewLine, faults)}");
        }

        Assert.Equal(expected.Length, faults.Count);
    }

    private static StringTable.StringTableData ShippedStringTable()
    {
        string path = Path.Combine(ContentRoot, StringTable.DefaultLocation + ".xml");
        Assert.True(StringTable.Load(File.ReadAllBytes(path)), $"{path} is not a string-table document");
        StringTable.StringTableData table = StringTable.Data!;
        Assert.NotEmpty(table.Langs);
        return table;
    }

    private static List<string> CheckLoadedScenes(World world, string scene, StringTable.StringTableData table)
    {
        // Objects the scene's components move to the surviving scene belong to it as well.
        List<string> faults = [];
        foreach (Scene open in world.Scenes.Scenes)
        {
            foreach (SceneObject root in open.RootObjects)
            {
                CheckTree(root, scene, table, faults);
            }
        }

        return faults;
    }

    /// <summary>Checks an object and everything under it, shown or hidden, adding one line per missing name.</summary>
    private static void CheckTree(SceneObject root, string file, StringTable.StringTableData table, List<string> faults)
    {
        Stack<SceneObject> pending = new([root]);
        while (pending.Count > 0)
        {
            SceneObject o = pending.Pop();
            string where = $"{file}: {o.Path}";
            foreach (Component c in o.Components)
            {
                switch (c)
                {
                    case Character character:
                        CheckCharacter(character, where, faults);
                        break;
                    case SpriteAnimator animator when animator.DefaultAnimation.Length > 0:
                        if (animator.Sheet is null)
                        {
                            faults.Add($"{where}: SpriteAnimator default animation '{animator.DefaultAnimation}': the animator has no sheet");
                        }
                        else if (!animator.Sheet.HasAnimation(animator.DefaultAnimation))
                        {
                            faults.Add($"{where}: SpriteAnimator default animation '{animator.DefaultAnimation}' is not on {animator.Sheet}");
                        }

                        break;
                    case UISprite sprite when sprite.Atlas is not null:
                        if (sprite.Atlas.FindFrame(sprite.SpriteName) is null)
                        {
                            faults.Add($"{where}: UISprite sprite '{sprite.SpriteName}' is not in {sprite.Atlas}");
                        }

                        break;
                    case UILangLabel label:
                        CheckText(table, label.Key, $"{where}: UILangLabel", faults);
                        break;
                }
            }

            for (int i = o.Transform.ChildCount - 1; i >= 0; i--)
            {
                pending.Push(o.Transform.GetChild(i).SceneObject);
            }
        }
    }

    private static void CheckCharacter(Character character, string where, List<string> faults)
    {
        string kind = character.GetType().Name;
        if (character.PixelAnimations?.Sheet is not { } sheet)
        {
            faults.Add($"{where}: {kind} plays its animations on {(character.PixelAnimations is null ? "no animator" : "an animator without a sheet")}");
        }
        else
        {
            foreach (string animation in AnimationsPlayedBy(character))
            {
                if (!sheet.HasAnimation(animation))
                {
                    faults.Add($"{where}: {kind} plays animation '{animation}', which is not on {sheet}");
                }
            }
        }

        if (character is WaynaCondor condor)
        {
            string[] rider = ["FlyLlama", "Fly", "IdleLlama", "Idle", "FeedLlama", "FeedLeg", "SyncLlama", "SyncLeg", "DeatachLlama"];
            foreach (string animation in rider.Where(a => condor.PixelWayna?.Sheet?.HasAnimation(a) != true))
            {
                faults.Add($"{where}: {kind} plays animation '{animation}' on its rider, which is not on {condor.PixelWayna?.Sheet?.ToString() ?? "a rider without a sheet"}");
            }
        }

        // The character plays through the sound manager of its own object.
        SoundManager? sound = character.SceneObject.GetComponent<SoundManager>();
        foreach (string name in CharacterSounds)
        {
            AudioClip? clip = sound?.GetClip(name);
            if (sound is null)
            {
                faults.Add($"{where}: {kind} plays sound '{name}', but its object has no SoundManager");
            }
            else if (clip is null)
            {
                faults.Add($"{where}: {kind} plays sound '{name}', which is not among the SoundManager's clips ({string.Join(", ", sound.AudioClips.Select(c => c?.Name))})");
            }
            else if (!clip.IsValid || clip.Length <= 0f)
            {
                faults.Add($"{where}: {kind} plays sound '{name}', whose clip {clip.ContentPath} is not playable: {clip.Problem ?? "it is empty"}");
            }
        }
    }

    /// <summary>Every animation name the character's states ask its animator for.</summary>
    private static IEnumerable<string> AnimationsPlayedBy(Character character)
    {
        if (character is WaynaCondor)
        {
            // The condor registers only its flight states; its rider layer is checked on its own.
            return ["Fly", "Idle", "Eat"];
        }

        IEnumerable<string> moving = ["Idle", "Walk"];
        if (character is WaynaLlama llama)
        {
            // The ride plays the plain llama loops until it is tamed and the rider's ones after.
            moving = llama.UnTammed
                ? ["Idle", "Walk", "Action", "WaynaIdle", "WaynaWalk", "WaynaAction"]
                : ["WaynaIdle", "WaynaWalk", "WaynaAction"];
        }

        IEnumerable<string> boredom = Enumerable.Range(0, Math.Max(0, character.BoringAnimations))
            .Select(i => "Boring" + i.ToString(CultureInfo.InvariantCulture));
        return moving.Concat(boredom).Concat(["Jump", "Pickup", "Good", "Bad", "BadLoop", "Stairs", "Hit", "SwimHit", "StairsHit"]);
    }

    private static void CheckText(StringTable.StringTableData table, string key, string where, List<string> faults)
    {
        if (!table.Keys.Contains(key))
        {
            faults.Add($"{where} text '{key}' is not a key of {StringTable.DefaultLocation}.xml");
            return;
        }

        foreach (SystemLanguage lang in table.Langs)
        {
            if (string.IsNullOrWhiteSpace(table[key, lang]))
            {
                faults.Add($"{where} text '{key}' has no {lang} text in {StringTable.DefaultLocation}.xml");
            }
        }
    }

    private static List<string> BuildSceneNames()
    {
        string list = Path.Combine(ContentRoot, SceneFiles.BuildListPath);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(list), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return [.. doc.RootElement.GetProperty("scenes").EnumerateArray().Select(name => name.GetString()!)];
    }

    private World OpenWorld()
    {
        return GameWorlds.Create(new HeadlessBackend(), Path.Combine(_temp, "data"));
    }

    private static void LoadScene(World world, string scene)
    {
        SceneLoadOperation op = world.Scenes.LoadScene(scene);

        // The scene opens at the end of the first frame; the second runs its first updates.
        world.Step(2);
        Assert.True(op.IsDone && op.Error is null, $"scene {scene} does not load: {op.Error}");
    }
}
