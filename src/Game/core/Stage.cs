using System.Numerics;
using Starword.Engine;
using Starword.Engine.Debugging;
using Starword.Game.Actors;
using Starword.Game.Story;
using Starword.Game.Toolkit;
using Starword.Game.Toolkit.Layout;

namespace Starword.Game.Core;

/// <summary>
/// One playable area of a scene: parallax layers, the hero's and camera's start, the actors of each
/// sentence and the triggers fired as the story advances. Exactly one stage of a scene is active;
/// the stage manager enters and leaves them.
/// </summary>
public class Stage : Component, IGizmoDrawer
{
    /// <summary>Name of the child that holds the hero and every spawned actor.</summary>
    public const string ActorsChildName = "Actors";

    private const string PlayerTag = "Player";
    private const string SpecialPlayerTag = "SpecialPlayer";
    private const string DontDieTag = "DontDie";

    // The camera sits one unit nearer the viewer than the plane it is placed on.
    private static readonly Vector3 CameraDepthOffset = new(0f, 0f, -1f);

    private static readonly string[] WordSlots = ["a", "b", "c"];

    // The stages subscribed to the evaluation event. A world disposed without deactivating its
    // objects never disables them, so a fresh run in the same process unsubscribes them from here.
    private static readonly List<Stage> Listening = [];

    private static readonly Color HeroGizmoColor = new(0f, 1f, 0f, 1f);
    private static readonly Color CameraGizmoColor = new(0f, 0f, 1f, 1f);

    /// <summary>The stage's name; stored as the resume stage and used to switch by name.</summary>
    public string StageName = "";

    /// <summary>Every actor the stage can spawn, each tagged with its spawn group.</summary>
    public List<StageActor> Actors = [];

    /// <summary>The stage triggers.</summary>
    public List<iStageTrigger> Triggers = [];

    /// <summary>The parallax layers, measured when the stage was authored.</summary>
    public List<StageLayer> Layers = [];

    /// <summary>Number of the sentence the stage is at; raised by one on each correct answer.</summary>
    public int Story;

    /// <summary>Number of sentences (and spawn groups) of the stage.</summary>
    public int StorysCount;

    /// <summary>Time of day forced when the stage starts.</summary>
    public DayState InitialDayState;

    /// <summary>Passed on when the time of day is forced.</summary>
    public bool IgnoreLighting;

    /// <summary>Kind of stage.</summary>
    public StageType Type;

    /// <summary>On-screen control layout of this stage.</summary>
    public ControlScheme Control;

    /// <summary>Index of the stage's music in the stage manager's sound list.</summary>
    public int Music;

    /// <summary>The camera the stage moves.</summary>
    public GameCamera? StageCamera;

    /// <summary>The hero of this stage.</summary>
    public Actor? Character;

    /// <summary>Hero start, relative to the stage's position.</summary>
    public Vector3 InitCharacterPosition;

    /// <summary>Camera start, relative to the stage's position; rewritten when the stage ends.</summary>
    public Vector3 InitCameraPosition;

    /// <summary>When set, the camera follows the hero also in stages that are not Normal (cut-scenes set it).</summary>
    public static bool ForceCamera;

    // The last parallax displacement: the distance of the camera's edge from the base layer's edge.
    private float Movement;

    private StageLayer? _layer0;

    /// <summary>
    /// Where word slots are drawn from. Tests put a seeded source here so that a spawn is repeatable.
    /// </summary>
    internal static Random SlotRandom { get; set; } = new();

    /// <summary>The last parallax displacement computed (for tests and debugging).</summary>
    internal float LastMovement => Movement;

    /// <summary>The base layer chosen at the last start, or none.</summary>
    internal StageLayer? BaseLayer => _layer0;

    /// <summary>Enters the stage: places the hero and the camera, sets the time of day and spawns the first sentence's actors.</summary>
    public virtual void StartStage()
    {
        _layer0 = null;
        foreach (StageLayer layer in Layers)
        {
            // Every layer numbered 0 is a candidate; the last one listed is the base.
            if (layer is { LayerID: 0 })
            {
                _layer0 = layer;
            }
        }

        if (_layer0 is not null)
        {
            TransformDepth.SetDepthParams(_layer0);
        }
        else
        {
            Log.Warn($"Stage '{SceneObject.Path}' has no base layer (Layer0); depth, parallax and camera bounds stay unset.");
        }

        UIControlls.Scheme = Control;

        SceneObject.SetActive(true);
        Character?.SceneObject.SetActive(true);

        Vector3 origin = Transform.Position;
        if (Character is not null)
        {
            Character.Transform.Position = origin + InitCharacterPosition;
        }

        if (StageCamera is not null)
        {
            StageCamera.Transform.Position = origin + InitCameraPosition + CameraDepthOffset;
        }

        if (ActorsRoot() is { } actors)
        {
            Character?.Transform.SetParent(actors.Transform);
        }

        // The keys drive whoever plays this stage: within one chapter the hero may hand them to
        // another figure (the star princess on the clouds and on the stairs). A figure with a
        // controller of its own (a mount) is driven by that one; the scene's controller then
        // keeps its hero, who waits unseen and so leaves the keys alone.
        if (Character is not null && Character.GetComponent<InputController>() is null
            && World?.FindFirst<InputController>() is { } input)
        {
            input.Character = Character;
        }

        DayCycle.Instance?.ForceChange(InitialDayState, IgnoreLighting);

        MoveLayersHorizontal();
        MoveLayersVertical();

        if (Type == StageType.Normal)
        {
            SpawnActors(0);
        }
    }

    /// <summary>Leaves the stage: hides it and the hero, remembers the camera and clears the spawned actors.</summary>
    public virtual void EndStage()
    {
        SceneObject.SetActive(false);
        Character?.SceneObject.SetActive(false);
        Character?.Transform.SetParent(null);

        if (StageCamera is not null)
        {
            // The depth offset added on entry is taken off again, so that leaving and entering
            // returns the camera exactly where it was instead of creeping one unit per visit.
            InitCameraPosition = StageCamera.Transform.Position - Transform.Position - CameraDepthOffset;
        }

        CleanActors();
    }

    /// <summary>
    /// Vertical parallax: every layer but the base slides from its bottom-aligned to its top-aligned
    /// place as the camera climbs over the base layer.
    /// </summary>
    public void MoveLayersVertical() => MoveLayers(vertical: true);

    /// <summary>Parallax on one axis: the distance of the view's low edge from the base layer's, as a fraction of the room it has, places every other layer.</summary>
    private void MoveLayers(bool vertical)
    {
        if (_layer0?.transform is not { } baseTransform || StageCamera is not { } camera)
        {
            return;
        }

        float view = vertical ? camera.CameraHeight : camera.CameraWidth;
        float baseEdge = vertical ? baseTransform.Position.Y : baseTransform.Position.X;
        float cameraCentre = vertical ? camera.Transform.Position.Y : camera.Transform.Position.X;
        float baseSize = vertical ? _layer0.Height : _layer0.Width;
        Movement = cameraCentre - (view / 2f) - baseEdge;

        // A base layer as large as the view leaves no room to travel (and would divide by zero).
        float span = baseSize - view;
        if (span == 0f)
        {
            return;
        }

        float t = Math.Clamp(Movement / span, 0f, 1f);
        foreach (StageLayer layer in Layers)
        {
            if (layer is null || layer.LayerID == 0 || layer.transform is not { } lt)
            {
                continue;
            }

            Vector3 local = lt.LocalPosition;
            float offset = (baseSize - (vertical ? layer.Height : layer.Width)) * t;
            if (vertical)
            {
                local.Y = offset;
            }
            else
            {
                local.X = offset;
            }

            lt.LocalPosition = local;
        }
    }

    /// <inheritdoc/>
    public void OnDrawGizmos()
    {
        Vector3 origin = Transform.Position;
        if (Character is not null)
        {
            Vector2 size = SpriteSize(Character);
            Gizmos.Rect(size, origin + InitCharacterPosition + new Vector3(0f, size.Y / 2f, 0f), HeroGizmoColor);
        }

        if (StageCamera is not null)
        {
            Gizmos.Color = CameraGizmoColor;
            jGizmos.DrawRect(new Vector2(StageCamera.CameraWidth, StageCamera.CameraHeight), origin + InitCameraPosition);
        }

        // Entries are drawn where they will appear: spawns are placed from the "Actors" child.
        Vector3 spawnOrigin = ActorsRoot()?.Transform.Position ?? origin;
        foreach (StageActor entry in Actors)
        {
            if (entry?.Template is not { } template)
            {
                continue;
            }

            Vector2 size = SpriteSize(template);
            Gizmos.Rect(size, spawnOrigin + entry.Location + new Vector3(0f, size.Y / 2f, 0f), entry.GizmoColor);
        }
    }

    /// <summary>Forgets the forced camera, the seeded slot source and every listening stage (tests run many worlds in one process).</summary>
    internal static void ResetStatics()
    {
        ForceCamera = false;
        SlotRandom = new Random();
        foreach (Stage stage in Listening)
        {
            StoryMode.EvaluateStory -= stage.OnEvaluateStory;
        }

        Listening.Clear();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        StoryMode.EvaluateStory += OnEvaluateStory;
        Listening.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        StoryMode.EvaluateStory -= OnEvaluateStory;
        Listening.Remove(this);
    }

    /// <summary>
    /// Follows the hero in LateUpdate: the hero moves in its Update, its routines and the physics
    /// step, so only after them is its position for this frame final, and the view and the layers
    /// are then set once, just before the frame is drawn.
    /// </summary>
    protected override void LateUpdate()
    {
        if (StoryMode.Active || (Type != StageType.Normal && !ForceCamera))
        {
            return;
        }

        if (_layer0?.transform is not { } baseTransform || StageCamera is not { } camera || Character is null)
        {
            return;
        }

        float w = camera.CameraWidth;
        float h = camera.CameraHeight;
        Vector3 basePosition = baseTransform.Position;
        Vector3 hero = Character.Transform.Position;

        if (_layer0.Width != w)
        {
            Vector3 p = camera.Transform.Position;
            p.X = ClampLowFirst(hero.X, basePosition.X + (w / 2f), basePosition.X + _layer0.Width - (w / 2f));
            camera.Transform.Position = p;
            MoveLayersHorizontal();
        }

        if (_layer0.Height != h)
        {
            // The view aims at the middle of the hero's sprite, not at its feet.
            int halfHeight = (int)SpriteSize(Character).Y / 2;
            Vector3 p = camera.Transform.Position;
            p.Y = ClampLowFirst(hero.Y + halfHeight, basePosition.Y + (h / 2f), basePosition.Y + _layer0.Height - (h / 2f));
            camera.Transform.Position = p;
            MoveLayersVertical();
        }
    }

    /// <summary>
    /// A clamp that tests the lower bound first. When the view is larger than the base layer the
    /// bounds cross, and the camera then rests on the lower bound instead of failing.
    /// </summary>
    private static float ClampLowFirst(float value, float low, float high) =>
        value < low ? low : value > high ? high : value;

    private static Vector2 SpriteSize(Actor actor)
    {
        SpriteAnimator? animator = actor.PixelAnimations ?? actor.GetComponent<SpriteAnimator>();
        return animator?.PixelSize ?? Vector2.Zero;
    }

    /// <summary>
    /// Horizontal parallax: every layer but the base slides from its left-aligned to its
    /// right-aligned place while the camera crosses the base layer.
    /// </summary>
    private void MoveLayersHorizontal() => MoveLayers(vertical: false);

    private SceneObject? ActorsRoot() => SceneObject.FindChild(ActorsChildName);

    /// <summary>
    /// Spawns the entries of group <paramref name="index"/> in list order. Word-carrying entries
    /// draw distinct slots "a", "b", "c" at random.
    /// </summary>
    private void SpawnActors(int index)
    {
        if (Actors.Count == 0)
        {
            return;
        }

        if (ActorsRoot() is not { } actors)
        {
            Log.Warn($"Stage '{SceneObject.Path}' has no \"{ActorsChildName}\" child; group {index} is not spawned.");
            return;
        }

        Character?.Transform.SetParent(actors.Transform);

        List<string> free = [.. WordSlots];
        foreach (StageActor entry in Actors)
        {
            if (entry is null || entry.Index != index)
            {
                continue;
            }

            if (entry.Template is null)
            {
                // Checked before a slot is drawn, so an empty entry never takes a word from the others.
                Log.Warn($"Stage '{SceneObject.Path}': an entry of group {index} has no template; skipped.");
                continue;
            }

            string? word = null;
            if (entry.HasWord)
            {
                if (free.Count == 0)
                {
                    // A sentence has three words; a fourth carrier would have none to show, and
                    // waiting for a free slot would never end.
                    Log.Warn($"Stage '{SceneObject.Path}': group {index} has more than {WordSlots.Length} word-carrying entries; '{entry.Template.SceneObject.Name}' is skipped.");
                    continue;
                }

                // Drawing among the free slots is the same as drawing among all three until a free
                // one comes up, without the retries.
                int k = SlotRandom.Next(free.Count);
                word = free[k];
                free.RemoveAt(k);
            }

            entry.Spawn(actors.Transform, this, word);
        }
    }

    /// <summary>Destroys every child of "Actors" but the hero, its other forms and the props marked to stay.</summary>
    private void CleanActors()
    {
        if (ActorsRoot() is not { } actors)
        {
            return;
        }

        // Destruction takes effect at the end of the frame, so the children stay in place during the walk.
        Transform root = actors.Transform;
        int count = root.ChildCount;
        for (int i = 0; i < count && i < root.ChildCount; i++)
        {
            SceneObject child = root.GetChild(i).SceneObject;
            if (child.CompareTag(PlayerTag) || child.CompareTag(SpecialPlayerTag) || child.CompareTag(DontDieTag))
            {
                continue;
            }

            SceneObject.Destroy(child);
        }
    }

    private void OnEvaluateStory(SceneObject sender, int result)
    {
        if (result != 1 || Type != StageType.Normal)
        {
            return;
        }

        Story++;
        CleanActors();
        foreach (iStageTrigger trigger in Triggers)
        {
            trigger?.EvaluateTrigger(this);
        }

        // The solved sentence's icon is completed later, when the hero hands its token over, so
        // the progress still counts the sentences solved before this one.
        int solvedBefore = CachanaGUI.Progress;
        if (solvedBefore < StorysCount - 1)
        {
            SpawnActors(solvedBefore + 1);
        }
    }
}
