namespace Starword.Engine;

/// <summary>
/// A call a clip makes when its playback passes <see cref="Time"/>: the method named
/// <see cref="FunctionName"/> on every component of the animated object that has one, public or
/// not, with the event's argument. A method taking the argument's type is preferred; a method
/// taking the <see cref="AnimationEvent"/> itself, or nothing, is called otherwise.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        if (!float.IsFinite(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "An event's time is a finite number of seconds from the clip's start, not negative.");
        }

        ArgumentException.ThrowIfNullOrWhiteSpace(functionName);
        Time = time;
        FunctionName = functionName;
    }

    public AnimationEvent(float time, string functionName, string argument)
        : this(time, functionName)
    {
        ArgumentNullException.ThrowIfNull(argument);
        Argument = AnimationEventArgument.String;
        StringParameter = argument;
    }

    public AnimationEvent(float time, string functionName, float argument)
        : this(time, functionName)
    {
        Argument = AnimationEventArgument.Float;
        FloatParameter = argument;
    }

    public AnimationEvent(float time, string functionName, int argument)
        : this(time, functionName)
    {
        Argument = AnimationEventArgument.Int;
        IntParameter = argument;
    }

    /// <summary>Seconds from the clip's start.</summary>
    public float Time { get; }

    public string FunctionName { get; }

    public AnimationEventArgument Argument { get; }

    /// <summary>The text argument ("" when the event passes none).</summary>
    public string StringParameter { get; } = "";

    public float FloatParameter { get; }

    public int IntParameter { get; }

    public override string ToString() => Argument switch
    {
        AnimationEventArgument.String => $"{FunctionName}(\"{StringParameter}\") at {Time} s",
        AnimationEventArgument.Float => $"{FunctionName}({FloatParameter}) at {Time} s",
        AnimationEventArgument.Int => $"{FunctionName}({IntParameter}) at {Time} s",
        _ => $"{FunctionName}() at {Time} s",
    };
}
