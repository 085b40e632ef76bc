using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit.Sound;

/// <summary>Stands in for the object's touch input: raises its events on demand and tells who listens.</summary>
internal sealed class FakeTouchSource : Component, ISoundTouchSource
{
    public event SoundTouchHandler? TouchBegan;

    public event SoundTouchHandler? TouchMove;

    public event SoundTouchHandler? TouchStationary;

    public event SoundTouchHandler? Touched;

    public event SoundTouchHandler? TouchBeganOut;

    public event SoundTouchHandler? TouchMoveOut;

    public event SoundTouchHandler? TouchEndOut;

    public static readonly string[] EventNames =
        ["TouchBegan", "TouchMove", "TouchStationary", "Touched", "TouchBeganOut", "TouchMoveOut", "TouchEndOut"];

    public IEnumerable<string> Subscribed => EventNames.Where(e => Handler(e) is not null);

    public void Raise(string name) => Handler(name)?.Invoke(SceneObject, 0, default);

    private SoundTouchHandler? Handler(string name) => name switch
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
