/*
 * Lets a test fire any of seven touch events by name and see which of them have a listener. Raise
 * and Subscribed both go through Handler, which maps a name to the delegate behind that event.
 */
using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit.Sound;

/// <summary>Stands in for the object's touch input: raises its events on demand and tells who listens.</summary>
internal sealed class FakeTouchSource : Component, ISoundTouchSource
{
    public event InputActor.TouchHandler? TouchBegan;

    public event InputActor.TouchHandler? TouchMove;

    public event InputActor.TouchHandler? TouchStationary;

    public event InputActor.TouchHandler? Touched;

    public event InputActor.TouchHandler? TouchBeganOut;

    public event InputActor.TouchHandler? TouchMoveOut;

    public event InputActor.TouchHandler? TouchEndOut;

    /// <summary>
    /// Each name needs a matching case in Handler, because Subscribed looks up the whole list and
    /// an unknown name throws.
    /// </summary>
    public static readonly string[] EventNames =
        ["TouchBegan", "TouchMove", "TouchStationary", "Touched", "TouchBeganOut", "TouchMoveOut", "TouchEndOut"];

    /// <summary>
    /// An event without listeners is a null delegate. The query is lazy, so each enumeration
    /// reflects the subscriptions of that moment.
    /// </summary>
    public IEnumerable<string> Subscribed => EventNames.Where(e => Handler(e) is not null);

    /// <summary>
    /// Reports finger 0 on this component's own object. An event nobody listens to does nothing,
    /// but an unknown name throws.
    /// </summary>
    public void Raise(string name) => Handler(name)?.Invoke(SceneObject, 0, default);

    private InputActor.TouchHandler? Handler(string name) => name switch
    {
        "TouchBegan" => TouchBegan,
        "TouchMove" => TouchMove,
        "TouchStationary" => TouchStationary,
        "Touched" => Touched,
        "TouchBeganOut" => TouchBeganOut,
        "TouchMoveOut" => TouchMoveOut,
        "TouchEndOut" => TouchEndOut,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };
}
