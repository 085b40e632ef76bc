using System.Numerics;
using Starword.Engine.UI;
using Starword.Engine.UI.Controls;

namespace Starword.Engine.Tests.UI.Controls;

/// <summary>
/// A headless world with the control system and an event system, and helpers that place controls
/// by their rectangle on the 1280×720 design surface (y down), as a screen layout would; the
/// interface's world has its origin at the surface's centre, y up.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        Backend = new HeadlessBackend();
        World = new World(new WorldOptions { Backend = Backend });
        Controls = ControlSystem.Of(World);

        // First in the hierarchy, so its Update runs before the event system reads the frame's input.
        Hook = new SceneObject("InputHook").AddComponent<InputHook>();
        Events = new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    public HeadlessBackend Backend { get; }

    public World World { get; }

    public ControlSystem Controls { get; }

    public EventSystem Events { get; }

    public InputHook Hook { get; }

    public IReadOnlyList<DrawCommand> Drawn => Backend.Recorder.LastFrame;

    /// <summary>The lines of text the last frame drew, in order.</summary>
    public IReadOnlyList<TextDraw> TextDraws => ((HeadlessTextRenderer)TextService.Of(World).Renderer).Draws;

    /// <summary>The texts of the last frame, in order.</summary>
    public List<string> Texts => [.. TextDraws.Select(d => d.Text)];

    /// <summary>A new object carrying a control of type T that covers <paramref name="area"/> of the screen.</summary>
    public T Add<T>(string name, Rect area, Transform? parent = null)
        where T : Control, new()
    {
        SceneObject o = new(name);
        if (parent is not null)
        {
            o.Transform.SetParent(parent, worldPositionStays: false);
        }

        T c = o.AddComponent<T>();
        Place(c, area);
        return c;
    }

    /// <summary>Moves and sizes a control so that it covers <paramref name="area"/> (design pixels, y down).</summary>
    public static void Place(Control c, Rect area)
    {
        c.Pivot = Vector2.Zero;
        c.Size = area.Size;
        c.Transform.Position = new Vector3(area.X - 640f, 360f - area.Y, 0f);
    }

    /// <summary>Runs one frame so what was built is drawn, and so can be hit by the pointer.</summary>
    public void Ready() => World.Step();

    /// <summary>Presses at one point and releases at another, a frame apart, then lets a frame pass.</summary>
    public void PressRelease(Vector2 press, Vector2 release)
    {
        Backend.MoveMouse(press);
        Backend.MouseButton(0, true);
        World.Step();
        Backend.MoveMouse(release);
        World.Step();
        Backend.MouseButton(0, false);
        World.Step();
    }

    public void Click(Vector2 at) => PressRelease(at, at);

    /// <summary>Presses a key for one frame, with modifiers held around it.</summary>
    public void Key(KeyCode key, params KeyCode[] held)
    {
        foreach (KeyCode h in held)
        {
            Backend.KeyDown(h);
        }

        Backend.KeyDown(key);
        World.Step();
        Backend.KeyUp(key);
        foreach (KeyCode h in held)
        {
            Backend.KeyUp(h);
        }

        World.Step();
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> (negative: towards the user) with the pointer at <paramref name="at"/>.</summary>
    public void Wheel(float notches, Vector2 at)
    {
        Backend.MoveMouse(at);
        Hook.Next = input => input.MouseWheel = notches;
        World.Step();
    }

    public void Type(string text)
    {
        Backend.Type(text);
        World.Step();
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Changes the frame's input before anything reads it: what the headless backend cannot script (the wheel).</summary>
internal sealed class InputHook : Component
{
    public Action<InputState>? Next;

    protected override void Update()
    {
        Action<InputState>? next = Next;
        Next = null;
        next?.Invoke(World!.Input);
    }
}
