namespace Starword.Engine;

/// <summary>
/// The frame clock. Scaled time follows <see cref="TimeScale"/> and stands still at 0; unscaled
/// time follows the real frame deltas. A single long frame is capped so a stall never moves the
/// game by more than <see cref="MaxDeltaTime"/>.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    /// <summary>Multiplier of scaled time; 0 pauses the game clock.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : 0f;
    }

    /// <summary>The longest real delta a frame may take into account, in seconds.</summary>
    public float MaxDeltaTime { get; set; } = 0.5f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame (capped).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double NowPrecise { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double UnscaledNowPrecise { get; private set; }

    public float Now => (float)NowPrecise;

    public float UnscaledNow => (float)UnscaledNowPrecise;

    /// <summary>Frames begun since the world started; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }

        float capped = MathF.Min(realDelta, MaxDeltaTime);
        UnscaledDeltaTime = capped;
        DeltaTime = capped * _timeScale;
        UnscaledNowPrecise += capped;
        NowPrecise += DeltaTime;
        FrameCount++;
    }
}
