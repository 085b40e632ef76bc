using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit.Input;

/// <summary>
/// A headless 1280×720 world with one camera that shows the screen one pixel per unit, so a
/// collider placed at a screen point is hit by a finger at that point. Scripted fingers are real
/// touches unless the fixture is made without a touch screen (then the mouse plays finger 0).
/// </summary>
internal sealed class InputFixture : IDisposable
{
    public InputFixture(bool touchScreen = true)
    {
        RunScope.BeginRun();
        Backend = new HeadlessBackend(1f / 60f) { HasTouchScreen = touchScreen };
        World = new World(new WorldOptions { Backend = Backend });
        var eye = new SceneObject("Camera");
        eye.Transform.LocalPosition = new Vector3(640f, 360f, -10f);
        Camera = eye.AddComponent<Camera>();
    }

    public HeadlessBackend Backend { get; }

    public World World { get; }

    public Camera Camera { get; }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        World.Dispose();
        RunScope.BeginRun();
    }

    /// <summary>A live object with a box collider of <paramref name="size"/> pixels centred on a screen point (y down).</summary>
    public SceneObject Touchable(string name, Vector2 screenCentre, Vector2 size, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent.Transform);
        }

        obj.Transform.Position = new Vector3(screenCentre.X, 720f - screenCentre.Y, 0f);
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>An on-screen button for <paramref name="key"/>, seen through the fixture's camera.</summary>
    public UIInputTouch Button(KeyCode key, Vector2 screenCentre, Vector2 size)
    {
        SceneObject obj = Touchable("Button" + key, screenCentre, size);
        UIInputTouch button = obj.AddComponent<UIInputTouch>();
        button.Key = key;
        button.camera = Camera;
        return button;
    }

    /// <summary>Runs one frame in which exactly these fingers are on the screen.</summary>
    public void Frame(params (int Finger, Vector2 At, TouchPhase Phase)[] fingers)
    {
        foreach ((int finger, Vector2 at, TouchPhase phase) in fingers)
        {
            Backend.AddTouch(new Touch(finger, at, Vector2.Zero, phase));
        }

        World.Step();
    }

    public static RecordingActor Hero()
    {
        var obj = new SceneObject("Hero");
        return obj.AddComponent<RecordingActor>();
    }
}

/// <summary>A hero that writes down every command it receives, with its facing at the time.</summary>
internal sealed class RecordingActor : Actor
{
    public List<string> Commands { get; } = [];

    public override void Move(Vector3 direction) => Commands.Add($"Move({direction.X},{direction.Y}) facing ({Direction.X},{Direction.Y})");

    public override void Shoot() => Commands.Add("Shoot");

    public override void Jump() => Commands.Add("Jump");
}
