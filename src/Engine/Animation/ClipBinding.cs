namespace Starword.Engine;

/// <summary>
/// A clip resolved against one player's object tree: for each curve the index of the player's
/// target it drives (-1 when it could not be bound), and for each event the calls to make. Built
/// when a clip first plays and again only when the clip's curves or events, or the object's
/// components, change.
/// </summary>
internal sealed class ClipBinding
{
    public ClipBinding(int version, int epoch, AnimationCurve[] curves, int[] targets, EventCall[][] calls)
    {
        Version = version;
        Epoch = epoch;
        Curves = curves;
        Targets = targets;
        Calls = calls;
    }

    public int Version { get; }

    public int Epoch { get; }

    public AnimationCurve[] Curves { get; }

    public int[] Targets { get; }

    /// <summary>Per event of the clip (same index), the components to call.</summary>
    public EventCall[][] Calls { get; }
}

/// <summary>One component an event calls, with the compiled call.</summary>
internal readonly record struct EventCall(Component Component, Action<Component, AnimationEvent> Invoke);
