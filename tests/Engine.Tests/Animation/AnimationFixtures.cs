using System.Numerics;
using Starword.Engine;

namespace Starword.Engine.Tests.Animation;

/// <summary>A component with the kinds of members clips animate, and methods clip events call, noting the frame of each call.</summary>
internal sealed class ClipPuppet : Component
{
    // Written only by clips, through compiled accessors the compiler cannot see.
    public float Alpha = 0f;
    public Color Tint = Color.White;
    public Vector2 Offset = Vector2.Zero;
    public bool Flag = false;
    public int Frame = 0;
    public List<string> Calls = [];

    private float _secret = 0f;

    public float Secret => _secret;

    public float ReadOnlyValue => 3f;

    private int FrameNow => World?.Clock.FrameCount ?? 0;

    private void Mark() => Calls.Add($"{FrameNow} Mark");

    private void Say(string word) => Calls.Add($"{FrameNow} Say {word}");

    private void Count(int n) => Calls.Add($"{FrameNow} Count {n}");

    private void Weigh(float f) => Calls.Add($"{FrameNow} Weigh {f}");

    private void Whole(AnimationEvent e) => Calls.Add($"{FrameNow} Whole {e.FunctionName}");
}

/// <summary>Hears the same events as a <see cref="ClipPuppet"/> on the same object: events go to every component that has the method.</summary>
internal sealed class ClipEcho : Component
{
    public List<string> Calls = [];

    private void Mark() => Calls.Add($"{World?.Clock.FrameCount} Mark");
}

/// <summary>Small clips and players built in code.</summary>
internal static class Clips
{
    /// <summary>A world stepping 1/60 s frames.</summary>
    public static World NewWorld(float delta = 1f / 60f) => new(new WorldOptions { Backend = new HeadlessBackend(delta) });

    public static (ClipPlayer Player, ClipPuppet ClipPuppet) Rig(string name = "Rig")
    {
        SceneObject o = new(name);
        ClipPuppet puppet = o.AddComponent<ClipPuppet>();
        ClipPlayer player = o.AddComponent<ClipPlayer>();
        return (player, puppet);
    }

    /// <summary>A clip holding one value on LocalPosition.X for a second (a pose, for blending tests).</summary>
    public static AnimationClip Hold(string name, float x, float length = 1f, ClipWrapMode wrap = ClipWrapMode.Loop)
    {
        AnimationClip clip = new(name) { WrapMode = wrap };
        clip.SetCurve("", typeof(Transform), "LocalPosition.X", AnimationCurve.Constant(0f, length, x));
        return clip;
    }

    /// <summary>A clip of only events, "Mark" calls at the given times.</summary>
    public static AnimationClip Marks(string name, float length, ClipWrapMode wrap, params float[] times)
    {
        AnimationClip clip = new(name) { WrapMode = wrap, Length = length };
        foreach (float t in times)
        {
            clip.AddEvent(new AnimationEvent(t, "Mark"));
        }

        return clip;
    }

    /// <summary>The frame numbers of the calls noted by a puppet.</summary>
    public static int[] Frames(IEnumerable<string> calls) => [.. calls.Select(c => int.Parse(c.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture))];
}
