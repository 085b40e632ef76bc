using System.Collections;
using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>
/// A flip-book of whole pictures: <see cref="Play"/> steps <see cref="CurrentFrame"/> through
/// <see cref="Sprites"/> at once and then every 1/<see cref="Fps"/> seconds of game time (so it stands
/// still while the time scale is 0), telling <see cref="OnAnimate"/> after each step. A step advances
/// before it tells, so the first notice after a play is of frame 1. Without <see cref="Loop"/> the
/// step that would pass the last frame stops the book instead (the last picture stays on show).
/// </summary>
public sealed class AnimatedSprites : Component
{
    /// <summary>The frames.</summary>
    public Texture[] Sprites = [];

    /// <summary>Frames per second (above 0).</summary>
    public float Fps = 10f;

    public bool Loop = true;

    /// <summary>Told after each step.</summary>
    public OnAnimateSprite? OnAnimate;

    private int CurrentFrame;
    private RoutineHandle _schedule;
    private WaitForSeconds? _wait;
    private int _run;
    private bool _inStep;

    /// <summary>Called after each step of the flip-book.</summary>
    public delegate void OnAnimateSprite();

    /// <summary>The picture of the current frame.</summary>
    public Texture Frame => Sprites[CurrentFrame];

    /// <summary>Index of the current frame in <see cref="Sprites"/>.</summary>
    public int Current => CurrentFrame;

    /// <summary>Whether the flip-book is stepping.</summary>
    public bool IsPlaying => _schedule.IsRunning;

    /// <summary>Steps at once and then every 1/<see cref="Fps"/> seconds; meant for a paused or stopped book.</summary>
    public void Play()
    {
        if (!(Fps > 0f) || !float.IsFinite(Fps))
        {
            Log.Warn($"Animated Sprites({SceneObject.Name}): needs a frame rate above 0 (has {Fps}).");
            return;
        }

        CancelSchedule();
        _schedule = StartRoutine(Schedule(_run));
    }

    /// <summary>Stops stepping; the current frame stays.</summary>
    public void Pause() => CancelSchedule();

    /// <summary>Stops stepping and goes back to frame 0 (the picture on show stays until the next step).</summary>
    public void Stop()
    {
        CurrentFrame = 0;
        CancelSchedule();
    }

    /// <summary>One step of the flip-book.</summary>
    public void Animate()
    {
        int count = Sprites.Length;
        if (count == 0)
        {
            return;
        }

        if (!Loop && CurrentFrame + 1 == count)
        {
            Stop();
            return;
        }

        CurrentFrame = jNumUtil.CycleNumber(CurrentFrame, 1, count, 0);
        OnAnimate?.Invoke();
    }

    protected override void Awake()
    {
        if (Sprites.Length == 0)
        {
            Log.Warn("Animated Sprites(" + SceneObject.Name + "): sprites not found");
            Enabled = false;
            SceneObject.Destroy(this);
        }
    }

    private IEnumerator Schedule(int run)
    {
        _wait ??= new WaitForSeconds(0f);
        while (true)
        {
            _inStep = true;
            try
            {
                Animate();
            }
            finally
            {
                _inStep = false;
            }

            // A step that stopped the book (or started it again) ends this schedule.
            if (run != _run)
            {
                yield break;
            }

            _wait.Seconds = 1f / Fps;
            yield return _wait;
        }
    }

    private void CancelSchedule()
    {
        _run++;
        RoutineHandle running = _schedule;
        _schedule = default;
        if (!_inStep && running.IsRunning)
        {
            StopRoutine(running);
        }
    }
}
