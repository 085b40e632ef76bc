using System.Runtime.CompilerServices;
using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>
/// Animates its object's <see cref="PlaneMesh"/> through named rectangles of atlas pages. On
/// creation it reads one rectangle list per page (<see cref="Bounds"/>, same index as
/// <see cref="Atlas"/>) and turns each timetable of <see cref="Clips"/> into a clip of its object's
/// <see cref="AnimationManager"/>, named after the timetable's file, whose events call
/// <see cref="ChangeBounds"/> with a sprite name at each time. Playing those clips through the
/// manager gives forward, backward (a negative speed), ping-pong (<see cref="AnimationStyle"/>) and
/// resumed play on the game clock.
/// <para>A bad line of a list or timetable is reported in the log with its file and line and
/// skipped; the plane shows the first sprite of the first list from its first frame, so a broken
/// timetable leaves that picture on show. "None" shows nothing.</para>
/// </summary>
public sealed class AnimatedAtlas : Component
{
    /// <summary>The atlas pages.</summary>
    public Texture[] Atlas = [];

    /// <summary>One rectangle list per page, same index.</summary>
    public TextAsset[] Bounds = [];

    /// <summary>The timetables, one clip each.</summary>
    public TextAsset[] Clips = [];

    /// <summary>The wrap mode of every clip made here.</summary>
    public ClipWrapMode AnimationStyle = ClipWrapMode.Default;

    // Clips hold no state of the objects they play on, so every atlas with the same timetable and
    // style shares one: thousands of animated planes then read the same few event lists.
    private static readonly ConditionalWeakTable<TextAsset, Dictionary<ClipWrapMode, AnimationClip>> SharedClips = [];

    private readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);
    private PlaneMesh? planeMesh;
    private AnimationManager? animationManager;
    private string? _first;

    /// <summary>A named rectangle: the page it is on and where, in texture pixels.</summary>
    public sealed record Sprite(int Atlas, Rect Bounds);

    /// <summary>The names this atlas can show ("None" among them).</summary>
    public IReadOnlyCollection<string> SpriteNames => Sprites.Keys;

    /// <summary>Shows the named sprite at its pixel size; a name the atlas does not have is ignored.</summary>
    public void ChangeBounds(string Sprite)
    {
        if (planeMesh is null || !Sprites.TryGetValue(Sprite, out Sprite? entry))
        {
            return;
        }

        planeMesh.Sprite = entry.Atlas < Atlas.Length ? Atlas[entry.Atlas] : null;
        planeMesh.UVbounds = entry.Bounds;
        planeMesh.UpdateMaterial();

        // Laying the plane out for the new bounds at its old size would be overwritten at once:
        // fixing the size lays it out again for the same bounds.
        planeMesh.FixSize();
    }

    /// <summary>Whether the atlas has a sprite of that name, and where.</summary>
    public bool TryGetSprite(string name, out Sprite? sprite) => Sprites.TryGetValue(name, out sprite);

    protected override void Awake()
    {
        planeMesh = GetComponent<PlaneMesh>();
        animationManager = GetComponent<AnimationManager>();
        if (planeMesh is null)
        {
            Log.Warn($"{SceneObject.Path}: an atlas animation needs a PlaneMesh on its object.");
        }

        var errors = new List<AtlasFileError>();
        for (int i = 0; i < Bounds.Length; i++)
        {
            TextAsset? list = Bounds[i];
            if (list is null)
            {
                continue;
            }

            string file = list.ToString();
            if (i >= Atlas.Length)
            {
                Log.Warn($"{SceneObject.Path}: rectangle list {file} is for page {i}, but the atlas has {Atlas.Length} pages; its sprites are left out.");
                continue;
            }

            foreach (AtlasRectangle r in AtlasFiles.ReadRectangles(list.Text, file, errors))
            {
                if (!Sprites.TryAdd(r.Name, new Sprite(i, r.Bounds)))
                {
                    errors.Add(new AtlasFileError(file, r.Line, $"the sprite \"{r.Name}\" is already defined; this one is left out"));
                    continue;
                }

                _first ??= r.Name;
            }
        }

        Sprites[AtlasFiles.ReservedName] = new Sprite(0, default);

        if (Clips.Length > 0 && animationManager is null)
        {
            Log.Warn($"{SceneObject.Path}: an atlas animation with timetables needs an AnimationManager on its object.");
        }

        foreach (TextAsset? table in Clips)
        {
            if (table is null || animationManager is null)
            {
                continue;
            }

            animationManager.Player.AddClip(ClipOf(table, errors));
        }

        foreach (AtlasFileError e in errors)
        {
            Log.Warn($"{e} ({SceneObject.Path})");
        }
    }

    /// <summary>The clip of a timetable in <see cref="AnimationStyle"/>: named after the file, one "ChangeBounds" event per entry.</summary>
    private AnimationClip ClipOf(TextAsset table, List<AtlasFileError> errors)
    {
        Dictionary<ClipWrapMode, AnimationClip> byStyle = SharedClips.GetOrCreateValue(table);
        if (byStyle.TryGetValue(AnimationStyle, out AnimationClip? shared))
        {
            return shared;
        }

        var clip = new AnimationClip(table.Name) { WrapMode = AnimationStyle };
        float end = 0f;
        foreach (AtlasTimetableEntry e in AtlasFiles.ReadTimetable(table.Text, table.ToString(), errors))
        {
            clip.AddEvent(new AnimationEvent(e.Time, nameof(ChangeBounds), e.Sprite));
            end = MathF.Max(end, e.Time);
        }

        // The clip lasts to its last entry, as it would unset; fixed, players need not work it out each frame.
        clip.Length = end;
        byStyle[AnimationStyle] = clip;
        return clip;
    }

    protected override void Start()
    {
        if (_first is not null)
        {
            ChangeBounds(_first);
        }
    }
}
