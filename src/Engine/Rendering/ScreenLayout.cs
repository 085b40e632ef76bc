using System.Numerics;

namespace Starword.Engine;

/// <summary>
/// Where the interface's design surface sits in the window: the design surface (the backend's
/// <see cref="IBackend.ScreenWidth"/> by <see cref="IBackend.ScreenHeight"/>) scaled as large as fits
/// into the window, with bars on the sides left over (<see cref="Letterbox"/>). The world keeps it up
/// to date from the window's resize events, in the first phase of the frame, and tells
/// <see cref="Changed"/>, so whatever is laid out for the window's size (the picture's scaling, a
/// pointer read in window pixels) is laid out again before anything of that frame runs.
/// </summary>
public sealed class ScreenLayout
{
    private readonly IBackend _backend;

    internal ScreenLayout(IBackend backend)
    {
        _backend = backend;
        WindowWidth = backend.WindowWidth;
        WindowHeight = backend.WindowHeight;
    }

    /// <summary>Raised after the window changed size, with the layout already following it.</summary>
    public event Action<ScreenLayout>? Changed;

    /// <summary>The window's size in pixels, as last reported.</summary>
    public int WindowWidth { get; private set; }

    public int WindowHeight { get; private set; }

    /// <summary>The design surface's size in pixels.</summary>
    public int DesignWidth => _backend.ScreenWidth;

    public int DesignHeight => _backend.ScreenHeight;

    /// <summary>The design surface's place in the window now.</summary>
    public Letterbox Letterbox => Letterbox.Fit(DesignWidth, DesignHeight, WindowWidth, WindowHeight);

    /// <summary>Window pixels per design pixel.</summary>
    public float Scale => Letterbox.Scale;

    /// <summary>A window pixel as a design pixel; points on the bars fall outside the design surface.</summary>
    public Vector2 WindowToDesign(Vector2 window) => Letterbox.WindowToDesign(window);

    /// <summary>A design pixel as a window pixel.</summary>
    public Vector2 DesignToWindow(Vector2 design) => Letterbox.DesignToWindow(design);

    /// <summary>Whether the window is taller than wide (a desktop window's shape is its orientation).</summary>
    public bool WindowIsPortrait => WindowHeight > WindowWidth;

    /// <summary>Whether the design surface is taller than wide.</summary>
    public bool SurfaceIsPortrait => DesignHeight > DesignWidth;

    /// <summary>
    /// Turns the design surface to portrait or landscape (its sides swapped) and tells
    /// <see cref="Changed"/>; false when the platform keeps it as it is or it has that shape already.
    /// </summary>
    public bool TurnSurface(bool portrait)
    {
        if (!_backend.TurnSurface(portrait))
        {
            return false;
        }

        Notify();
        return true;
    }

    /// <summary>The window now has this size; a size that is not positive is ignored (a minimised window may report one).</summary>
    internal void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == WindowWidth && height == WindowHeight))
        {
            return;
        }

        WindowWidth = width;
        WindowHeight = height;
        Notify();
    }

    private void Notify()
    {
        if (Changed is not { } changed)
        {
            return;
        }

        // One listener that throws must not keep the others from laying out again.
        foreach (Action<ScreenLayout> listener in changed.GetInvocationList().Cast<Action<ScreenLayout>>())
        {
            try
            {
                listener(this);
            }
            catch (Exception e)
            {
                Log.Error($"Screen layout listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name} threw {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
