using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Core;

/// <summary>
/// A headless scene around one stage: a 200 × 100 game camera, the word game with its score
/// widget, a hero with a 16 × 33 sprite, and a stage away from the origin whose "Layers" child
/// holds a base layer (1000 × 400, itself offset inside the stage) and two parallax layers
/// (500 × 200 and 800 × 300). The stage is built inactive, as a stage manager leaves it, and is
/// entered with <see cref="Enter"/>.
/// </summary>
internal sealed class StageFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    public const float ViewWidth = 200f;
    public const float ViewHeight = 100f;
    public const float HeroHeight = 33f;

    public static readonly Vector3 StagePosition = new(300f, 200f, 0f);
    public static readonly Vector3 BaseOffset = new(10f, 20f, 0f);

    public StageFixture()
    {
        RunScope.BeginRun();
        Backend = new HeadlessBackend(Frame, (int)ViewWidth, (int)ViewHeight);
        World = new World(new WorldOptions { Backend = Backend });

        var cam = Root("Camera");
        GCamera = cam.AddComponent<GameCamera>();
        GCamera.Camera.OrthographicSize = ViewHeight / 2f;

        Mode = Root("StoryMode").AddComponent<StoryMode>();
        Cachanas = Root("Cachanas").AddComponent<CachanaGUI>();
        Mode.Cachanas = Cachanas;
        Cachanas.SetCachanas(3);

        StageObject = Root("Stage");
        StageObject.Transform.Position = StagePosition;
        StageObject.SetActive(false);
        Stage = StageObject.AddComponent<Stage>();
        ActorsObject = Child(StageObject, "Actors", Vector3.Zero);
        SceneObject layers = Child(StageObject, "Layers", Vector3.Zero);
        Layer0 = Child(layers, "Layer0", BaseOffset);
        Layer1 = Child(layers, "Layer1", new Vector3(0f, 0f, 3f));
        Layer2 = Child(layers, "Layer2", new Vector3(0f, 0f, 6f));
        Base = new StageLayer { LayerID = 0, Width = 1000f, Height = 400f, transform = Layer0.Transform };
        Half = new StageLayer { LayerID = 1, Width = 500f, Height = 200f, transform = Layer1.Transform };
        Wide = new StageLayer { LayerID = 2, Width = 800f, Height = 300f, transform = Layer2.Transform };
        Stage.Layers = [Base, Half, Wide];
        Stage.StageCamera = GCamera;
        Stage.StorysCount = 3;
        Stage.Story = 10;

        SceneObject hero = Root("Hero");
        hero.Tag = "Player";
        hero.SetActive(false);
        Hero = hero.AddComponent<Actor>();
        Hero.PixelAnimations = Sprite(hero, 16f, HeroHeight);
        Stage.Character = Hero;

        World.Step();
    }

    public HeadlessBackend Backend { get; }

    public World World { get; }

    public GameCamera GCamera { get; }

    public StoryMode Mode { get; }

    public CachanaGUI Cachanas { get; }

    public DayCycle? Cycle { get; private set; }

    public SceneObject StageObject { get; }

    public Stage Stage { get; }

    public SceneObject ActorsObject { get; }

    public SceneObject Layer0 { get; }

    public SceneObject Layer1 { get; }

    public SceneObject Layer2 { get; }

    public StageLayer Base { get; }

    public StageLayer Half { get; }

    public StageLayer Wide { get; }

    public Actor Hero { get; }

    /// <summary>World x of the base layer's left edge and world y of its bottom edge.</summary>
    public static Vector3 BaseCorner => StagePosition + BaseOffset;

    public Vector3 CameraPosition => GCamera.Transform.Position;

    /// <summary>The spawned children of "Actors" that are still alive, the hero left out, in order.</summary>
    public List<SceneObject> Spawned =>
        [.. ActorsObject.Transform.Children.Select(t => t.SceneObject).Where(o => !o.IsQueuedForDestruction && !o.IsDestroyed && o != Hero.SceneObject)];

    /// <summary>What the last frame drew.</summary>
    public IReadOnlyList<DrawCommand> Drawn => Backend.Recorder.LastFrame;

    /// <summary>Gives the scene a day cycle.</summary>
    public DayCycle AddDayCycle() => Cycle = Root("DayCycle").AddComponent<DayCycle>();

    /// <summary>A sprite animator with one frame of the given size.</summary>
    public static SpriteAnimator Sprite(SceneObject obj, float width, float height)
    {
        var frame = new SheetFrame("f", new Rect(0, 0, width, height), SheetFrame.DefaultPivot);
        SpriteAnimator animator = obj.AddComponent<SpriteAnimator>();
        animator.Sheet = new SpriteSheet(new Texture("fixture.png", 1024, 1024, null), [frame], [new SheetAnimation("Idle", [frame], 0.1f, loop: true)]);
        return animator;
    }

    /// <summary>A detached template object carrying <typeparamref name="T"/>, for spawn entries.</summary>
    public static T Template<T>(string name, float rotation = 0f)
        where T : Actor
    {
        SceneObject obj = SceneObject.CreateDetached(name);
        obj.Transform.LocalRotation = rotation;
        T actor = (T)obj.AddComponent(typeof(T));
        actor.PixelAnimations = Sprite(obj, 20f, 30f);
        return actor;
    }

    /// <summary>A word bubble below <paramref name="owner"/>'s object, as a template carries it.</summary>
    public static Dialog Bubble(Actor owner, string name)
    {
        SceneObject obj = SceneObject.CreateDetached(name);
        obj.Transform.SetParent(owner.Transform, worldPositionStays: false);
        return obj.AddComponent<Dialog>();
    }

    /// <summary>The rectangle that the debug outline pieces of one colour cover together.</summary>
    public Rect Outline(Color color)
    {
        List<Rect> parts = [.. Drawn.Where(d => d.Kind == DrawKind.Rectangle && d.Color == color).Select(d => d.Destination)];
        Assert.Equal(4, parts.Count);
        float x = parts.Min(r => r.X);
        float y = parts.Min(r => r.Y);
        return new Rect(MathF.Round(x, 3), MathF.Round(y, 3), MathF.Round(parts.Max(r => r.XMax) - x, 3), MathF.Round(parts.Max(r => r.YMax) - y, 3));
    }

    public void Enter() => Stage.StartStage();

    public void PutHero(float x, float y) => Hero.Transform.Position = new Vector3(x, y, Hero.Transform.Position.Z);

    /// <summary>Answers the current sentence through the word game's evaluation event.</summary>
    public void Answer(int result) => StoryMode.RaiseEvaluation(result);

    /// <summary>Completes the next sentence icon, as the hero's token does after a correct answer.</summary>
    public void CompleteIcon() => Cachanas.AwardCachana(CachanaGUI.Progress, 0);

    public void Step(int frames = 1) => World.Step(frames);

    public void Dispose()
    {
        Time.TimeScale = 1f;
        World.Dispose();
        RunScope.BeginRun();
    }

    private static SceneObject Root(string name) => new(name);

    private static SceneObject Child(SceneObject parent, string name, Vector3 local)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform);
        obj.Transform.LocalPosition = local;
        return obj;
    }
}
