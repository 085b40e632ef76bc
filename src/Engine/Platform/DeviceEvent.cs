namespace Starword.Engine;

/// <summary>What the device tells the game between frames.</summary>
public enum DeviceEventKind
{
    /// <summary>The application went to the background (window minimised).</summary>
    Pause,

    /// <summary>The application came back to the foreground.</summary>
    Resume,

    /// <summary>The user asked to close the application.</summary>
    Quit,

    /// <summary>The drawing surface changed size.</summary>
    Resize,
}

/// <summary>A device event with the new size for <see cref="DeviceEventKind.Resize"/>.</summary>
public readonly record struct DeviceEvent(DeviceEventKind Kind, int Width = 0, int Height = 0);
