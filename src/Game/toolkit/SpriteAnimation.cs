using Starword.Engine;
using Starword.Engine.UI;

namespace Starword.Game.Toolkit;

/// <summary>
/// Frame animation of an interface sprite: steps <see cref="Sprite"/> through the atlas frames
/// <see cref="SpriteAnimationName"/>0, 1, ... <see cref="Frames"/> − 1 at <see cref="Speed"/>
/// frames per second of game time, with optional per-frame and completion callbacks. At rest the
/// sprite shows the base name alone.
/// </summary>
public sealed class SpriteAnimation : Component
{
    /// <summary>The sprite whose picture is stepped.</summary>
    public UISprite? Sprite;

    /// <summary>Base name of the numbered frames; also the picture shown at rest.</summary>
    public string SpriteAnimationName = "";

    /// <summary>Number of numbered frames (at least 1).</summary>
    public int Frames = 1;

    /// <summary>Frames per second (above 0).</summary>
    public float Speed = 10f;

    /// <summary>Whether a run starts over after its last frame.</summary>
    public bool Loop;

    /// <summary>Whether the animation starts, looping, before its first frame.</summary>
    public bool PlayOnStart;

    private int _currentFrame;
    private bool _pause;
    private bool _isplaying;
    private RoutineHandle _routine;
    private int _run;

    // The frames' sprite names, made once per animation name rather than once per frame shown.
    private string?[] _frameNames = [];
    private string? _frameNamesOf;

    /// <summary>Told with the animation's scene object after a frame or at the end of a run.</summary>
    public delegate void AnimationHandler(SceneObject sender);

    /// <summary>Whether a run is under way (a paused run counts).</summary>
    public bool isPlaying => _isplaying;

    /// <summary>
    /// Starts a run, or resumes a paused one. A run already under way keeps the callbacks it was
    /// started with; only the loop flag and the pause change.
    /// </summary>
    public void PlayAnimation(bool loop, AnimationHandler? AnimationFrameCallBack, AnimationHandler? AnimationCompleteCallBack)
    {
        Loop = loop;
        if (_isplaying)
        {
            _pause = false;
            return;
        }

        if (Frames < 1 || !(Speed > 0f))
        {
            // A frame count or rate like this would never advance (or never wrap to end a run).
            Log.Warn($"Frame animation of '{SceneObject.Path}' needs at least one frame and a speed above 0 (has {Frames} frames at {Speed}).");
            return;
        }

        _pause = false;
        _isplaying = true;
        _run++;
        _routine = StartRoutine(Run(_run, AnimationFrameCallBack, AnimationCompleteCallBack));
        if (!_routine.IsRunning && _isplaying)
        {
            // An inactive object cannot run the routine; staying "playing" would block every later start.
            _isplaying = false;
        }
    }

    /// <summary>Ends the run and shows the rest picture; the next run goes on from the frame it stopped at.</summary>
    public void StopAnimation()
    {
        StopRoutine(_routine);
        _routine = default;
        _isplaying = false;
        if (Sprite is not null)
        {
            Sprite.SpriteName = SpriteAnimationName;
        }
    }

    /// <summary>Holds the current frame until <see cref="PlayAnimation"/> is called again.</summary>
    public void PauseAnimation() => _pause = true;

    /// <inheritdoc/>
    protected override void Start()
    {
        if (PlayOnStart)
        {
            PlayAnimation(true, null, null);
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // Deactivating the object stops the routine without telling it; forget the run so that
        // the animation can be played again once the object is back.
        if (!SceneObject.ActiveInHierarchy)
        {
            _isplaying = false;
            _routine = default;
        }
    }

    private string FrameName(int frame)
    {
        if (!ReferenceEquals(_frameNamesOf, SpriteAnimationName) || frame >= _frameNames.Length)
        {
            _frameNames = new string?[Math.Max(Frames, frame + 1)];
            _frameNamesOf = SpriteAnimationName;
        }

        return _frameNames[frame] ??= SpriteAnimationName + frame.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private System.Collections.IEnumerator Run(int run, AnimationHandler? onFrame, AnimationHandler? onComplete)
    {
        while (true)
        {
            if (_pause)
            {
                yield return null;
                continue;
            }

            if (Sprite is not null)
            {
                Sprite.SpriteName = FrameName(_currentFrame);
                Sprite.MakePixelPerfect();
            }

            _currentFrame = jNumUtil.CycleNumber(_currentFrame, 1, Frames, 0);
            yield return Wait.Seconds(1f / Speed);

            onFrame?.Invoke(SceneObject);
            if (!_isplaying || run != _run)
            {
                // The frame callback stopped this run (and perhaps started another).
                yield break;
            }

            if (!Loop && _currentFrame == 0)
            {
                onComplete?.Invoke(SceneObject);
                StopAnimation();
                yield break;
            }
        }
    }
}
