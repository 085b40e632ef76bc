namespace Starword.Engine;

/// <summary>Which argument, if any, an <see cref="AnimationEvent"/> passes to the method it calls.</summary>
public enum AnimationEventArgument
{
    None,
    String,
    Float,
    Int,
}
