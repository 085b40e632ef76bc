using System.Numerics;

namespace Starword.Engine;

/// <summary>
/// Plays the named animations of a <see cref="SpriteSheet"/> on the <see cref="SpriteRenderer"/> of
/// its object (adding one when there is none): the current frame's picture, pivot, flips and colour
/// (<see cref="Tint"/> times <see cref="LightColor"/>) are written to the renderer every frame, after
/// LateUpdate.
/// <para>Timing: an animation starts on its first frame in the frame it is played; from the next
/// frame on, each frame's delta (scaled game time, or real time with <see cref="UnscaledTime"/>) times
/// <see cref="Speed"/> moves it on, and frame k shows once k frame times have passed. At time scale 0
/// it stands still. A looping animation starts over after its last frame; another stays on its last
/// frame, stops playing and raises <see cref="Completed"/> once that frame has had its full time.</para>
/// <para>With <see cref="Light"/> set, the animator joins the world's <see cref="SpriteLights"/> when it
/// comes alive and leaves it when destroyed.</para>
/// </summary>
public sealed class SpriteAnimator : Component
{
    // Frame boundaries are compared with a little slack, so 6 steps of 1/60 s reach a 0.1 s frame
    // although the float steps add up to a hair under it.
    private const double BoundarySlack = 1e-4;

    /// <summary>The frames and animations played.</summary>
    public SpriteSheet? Sheet;

    /// <summary>Played when the animator starts, if not empty and nothing was played before.</summary>
    public string DefaultAnimation = "";

    /// <summary>Whether the day's light tints this sprite (through <see cref="SpriteLights"/>). Read when the animator comes alive.</summary>
    public bool Light;

    /// <summary>Multiplies the passing of time; 0 holds the current frame. Negative values count as 0.</summary>
    public float Speed = 1f;

    /// <summary>Moves on with real time, also while the game's time scale is 0.</summary>
    public bool UnscaledTime;

    public bool FlipX;

    public bool FlipY;

    /// <summary>The sprite's own colour.</summary>
    public Color Tint = Color.White;

    /// <summary>The light falling on the sprite (set by a day cycle); multiplied with <see cref="Tint"/>.</summary>
    public Color LightColor = Color.White;

    private SpriteRenderer? _renderer;
    private SheetAnimation? _current;
    private SheetFrame? _frame;
    private SpriteSheet? _shownSheet;
    private double _elapsed;
    private int _index;
    private int _startFrame = -1;
    private bool _playing;
    private bool _reportedNoSheet;

    /// <summary>Raised when an animation that does not loop has played to its end, with its name.</summary>
    public event Action<SpriteAnimator, string>? Completed;

    /// <summary>Whether an animation is running (false after <see cref="Stop"/> and after a non-looping one ended).</summary>
    public bool IsPlaying => _playing;

    /// <summary>The animation last played, running or not; null before any.</summary>
    public string? CurrentAnimation => _current?.Name;

    /// <summary>Index of the shown frame within the current animation.</summary>
    public int CurrentFrameIndex => _index;

    /// <summary>The frame shown, or null when the sheet has none to show.</summary>
    public SheetFrame? CurrentFrame
    {
        get
        {
            EnsureFrame();
            return _frame;
        }
    }

    /// <summary>Width and height in pixels of the frame shown (zero without one).</summary>
    public Vector2 PixelSize => CurrentFrame?.PixelSize ?? Vector2.Zero;

    /// <summary>The renderer this animator drives.</summary>
    public SpriteRenderer? Renderer => _renderer;

    /// <summary>Seconds the current animation has run (after <see cref="Speed"/>).</summary>
    public float Elapsed => (float)_elapsed;

    internal int SystemIndex { get; set; } = -1;

    /// <summary>Plays an animation from its first frame; an unknown name is ignored (logged once per name) and the current one goes on.</summary>
    public void Play(string name) => Play(name, restart: true);

    /// <summary>
    /// Plays an animation; with <paramref name="restart"/> false, an animation that is already playing
    /// under that name goes on undisturbed.
    /// </summary>
    public void Play(string name, bool restart)
    {
        SheetAnimation? animation = Find(name);
        if (animation is null)
        {
            return;
        }

        if (!restart && _playing && ReferenceEquals(animation, _current))
        {
            return;
        }

        _current = animation;
        _elapsed = 0d;
        _index = 0;
        _frame = animation.FrameAt(0);
        _shownSheet = Sheet;
        _playing = true;
        _startFrame = World?.Clock.FrameCount ?? -1;
        Apply();
    }

    /// <summary>Stops on the frame shown; the picture stays.</summary>
    public void Stop() => _playing = false;

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>() ?? SceneObject.AddComponent<SpriteRenderer>();
        if (Light)
        {
            SpriteLights.Of(World!).Register(this);
        }
    }

    protected override void OnEnable() => SpriteAnimationSystem.Of(World!).Add(this);

    protected override void Start()
    {
        if (_current is null && DefaultAnimation.Length > 0)
        {
            Play(DefaultAnimation);
        }

        Apply();
    }

    protected override void OnDisable() => World?.GetSystem<SpriteAnimationSystem>()?.Remove(this);

    protected override void OnDestroy()
    {
        if (World is { } world)
        {
            SpriteLights.Of(world).Unregister(this);
        }
    }

    /// <summary>One frame of time; true when a non-looping animation ended in it.</summary>
    internal bool Advance(float scaledDelta, float unscaledDelta, int frame)
    {
        bool completed = false;
        SheetAnimation? current = _current;
        if (_playing && current is not null && frame != _startFrame)
        {
            float speed = Speed > 0f ? Speed : 0f;
            _elapsed += (UnscaledTime ? unscaledDelta : scaledDelta) * speed;
            long step = (long)((_elapsed / current.FrameTime) + BoundarySlack);
            int count = current.FrameCount;
            int index;
            if (current.Loop)
            {
                index = (int)(step % count);
            }
            else if (step >= count)
            {
                index = count - 1;
                _playing = false;
                completed = true;
            }
            else
            {
                index = (int)step;
            }

            if (index != _index || _frame is null)
            {
                _index = index;
                _frame = current.FrameAt(index);
            }
        }

        Apply();
        return completed;
    }

    internal void RaiseCompleted()
    {
        string name = _current?.Name ?? "";
        try
        {
            Completed?.Invoke(this, name);
        }
        catch (Exception e)
        {
            World?.ReportError(this, "Completed", e);
        }
    }

    private SheetAnimation? Find(string name)
    {
        SpriteSheet? sheet = Sheet;
        if (sheet is null)
        {
            if (!_reportedNoSheet)
            {
                _reportedNoSheet = true;
                Log.Warn($"{SceneObject.Path}: the sprite animator has no sheet; '{name}' and later animations are ignored until one is set.");
            }

            return null;
        }

        SheetAnimation? animation = sheet.FindAnimation(name ?? "");
        if (animation is null && sheet.FirstReportOfMissing(name ?? ""))
        {
            string going = _playing && _current is not null ? $"; '{_current.Name}' goes on" : "";
            Log.Warn($"{SceneObject.Path}: sprite sheet {sheet} has no animation '{name}'; it is ignored (reported once){going}.");
        }

        return animation;
    }

    /// <summary>Before anything is played, shows the default animation's first frame, or the sheet's.</summary>
    private void EnsureFrame()
    {
        SpriteSheet? sheet = Sheet;
        if (!ReferenceEquals(sheet, _shownSheet))
        {
            // A new sheet: what was playing belonged to the old one.
            _shownSheet = sheet;
            _current = null;
            _playing = false;
            _index = 0;
            _frame = null;
        }

        if (_frame is not null || sheet is null)
        {
            return;
        }

        SheetAnimation? first = DefaultAnimation.Length > 0 ? sheet.FindAnimation(DefaultAnimation) : null;
        _frame = first?.FrameAt(0) ?? (sheet.Frames.Count > 0 ? sheet.Frames[0] : null);
    }

    private void Apply()
    {
        SpriteRenderer? r = _renderer;
        if (r is null)
        {
            return;
        }

        EnsureFrame();
        if (_frame is { } f)
        {
            r.Texture = _shownSheet!.Texture;
            r.Source = f.Source;
            r.Pivot = f.Pivot;
        }

        r.FlipX = FlipX;
        r.FlipY = FlipY;
        r.Tint = Tint * LightColor;
    }
}
