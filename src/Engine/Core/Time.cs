namespace Starword.Engine;

/// <summary>The frame clock of the current world, as game code reads it.</summary>
public static class Time
{
    private static GameClock Clock => World.Current.Clock;

    /// <summary>Scaled seconds of this frame.</summary>
    public static float DeltaTime => Clock.DeltaTime;

    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Scaled seconds since start; stands still while <see cref="TimeScale"/> is 0.</summary>
    public static float Now => Clock.Now;

    /// <summary>Real seconds since start.</summary>
    public static float UnscaledNow => Clock.UnscaledNow;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static int FrameCount => Clock.FrameCount;
}
