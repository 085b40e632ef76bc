using System.Numerics;
using Starword.Engine;

namespace Starword.Engine.Tests.Content;

// These fields are only ever written by the content loader, through reflection.
#pragma warning disable CS0649

// Components and records that content fixtures name. The names are distinctive because the type
// registry sees every class of this test assembly, and a short name shared with another test's
// class would make it ambiguous.

internal enum LoaderMood
{
    Calm,
    Cheerful,
    Sleepy,
}

[Flags]
internal enum LoaderSides
{
    None = 0,
    Left = 1,
    Right = 2,
}

internal abstract class LoaderShape
{
    public string Label = "";
}

internal sealed class LoaderCircle : LoaderShape
{
    public float Radius;
}

internal sealed class LoaderSquare : LoaderShape
{
    public float Side;
    public LoaderShape? Inner;
}

internal sealed class LoaderNotAShape
{
    public int X;
}

internal struct LoaderPoint
{
    public int X;
    public int Y;
}

internal interface ILoaderGreeter
{
    string Greeting { get; }
}

internal class LoaderBase : Component
{
    public int BaseCount;

    [Serialized]
    private string _secret = "";

    public string Secret => _secret;
}

/// <summary>Carries a field of every kind the loader fills, and notes what it saw when it came alive.</summary>
internal sealed class LoaderProbe : LoaderBase
{
    public string Text = "";
    public int Count;
    public long Big;
    public float Speed;
    public double Precise;
    public byte Level;
    public bool Flag;
    public char Letter;
    public LoaderMood Mood;
    public LoaderSides Sides;
    public Vector2 Offset;
    public Vector3 Spot;
    public Vector4 Corners;
    public Quaternion Turn;
    public Color Tint;
    public Rect Area;
    public int? Maybe = 1;
    public int[] Numbers = [];
    public List<string> Words = [];
    public LoaderShape? Shape;
    public List<LoaderShape> Shapes = [];
    public LoaderPoint Point;
    public SceneObject? Friend;
    public Transform? Anchor;
    public LoaderTarget? Target;
    public List<LoaderTarget> Targets = [];
    public ILoaderGreeter? Greeter;
    public Dictionary<string, int> Table = [];
    public DateTime When;

    [NotSerialized]
    public bool Awoken;

    [NotSerialized]
    public string? TextAtAwake;

    [NotSerialized]
    public LoaderTarget? TargetAtAwake;

    protected override void Awake()
    {
        Awoken = true;
        TextAtAwake = Text;
        TargetAtAwake = Target;
    }
}

internal sealed class LoaderTarget : Component
{
    public string Id = "";
}

internal sealed class LoaderGreeter : Component, ILoaderGreeter
{
    public string Word = "hi";

    public string Greeting => Word;
}

/// <summary>Holds content-file references: a template, a component of a template, a texture, an asset.</summary>
internal sealed class LoaderSpawner : Component
{
    public SceneObject? Prefab;
    public LoaderProbe? PrefabProbe;
    public Texture? Picture;
    public LoaderWordList? Words;
}

/// <summary>A test asset: the lines of a text file.</summary>
internal sealed class LoaderWordList : Asset
{
    public IReadOnlyList<string> Words { get; init; } = [];

    public static LoaderWordList Read(string fullPath, ContentLibrary library) =>
        new() { Words = File.ReadAllLines(fullPath) };
}

internal abstract class LoaderAbstractPart : Component
{
}
