namespace Starword.Engine;

/// <summary>How a clip's playback goes on when it reaches the end of the clip (or its start, played backward).</summary>
public enum ClipWrapMode
{
    /// <summary>The clip player's own <see cref="ClipPlayer.WrapMode"/> (which is <see cref="Once"/> unless set).</summary>
    Default = 0,

    /// <summary>Plays to the end, shows the end pose and stops: the clip has ended.</summary>
    Once = 1,

    /// <summary>Starts again from the beginning, forever; every pass fires the clip's events.</summary>
    Loop = 2,

    /// <summary>Plays forward, then backward, and so on, forever.</summary>
    PingPong = 4,

    /// <summary>Plays to the end and keeps showing the end pose while still playing; the clip has ended once.</summary>
    ClampForever = 8,
}
