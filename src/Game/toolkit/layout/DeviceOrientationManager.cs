using Starword.Engine;

namespace Starword.Game.Toolkit.Layout;

/// <summary>
/// Follows how the device is held, within the orientations the scene supports, and tells
/// <see cref="DeviceOrientationChange"/> each time it turns. On the desktop the window's shape is
/// the orientation (wider than tall is landscape), so resizing the window turns the design surface
/// to match and the scene is laid out again at once; a scene that supports only landscape keeps
/// its landscape surface in a tall window (shown with bars).
/// </summary>
public sealed class DeviceOrientationManager : Component
{
    private static DeviceOrientationManager? _Instance;

    /// <summary>The orientations this scene follows.</summary>
    public DeviceSupportedOrientations SupportedOrientations = DeviceSupportedOrientations.Both;

    private DeviceOrientation CurrentDeviceOrientation = DeviceOrientation.Unknown;

    /// <summary>Receives the orientation just taken.</summary>
    public delegate void DeviceOrientationHandler(DeviceOrientation orientation);

    /// <summary>Raised with the new orientation each time the screen takes one.</summary>
    public event DeviceOrientationHandler? DeviceOrientationChange;

    /// <summary>The orientation the screen last took (<see cref="DeviceOrientation.Unknown"/> before any).</summary>
    public DeviceOrientation Current => CurrentDeviceOrientation;

    /// <summary>The first manager created; null when there is none.</summary>
    public static DeviceOrientationManager? GetInstance() => _Instance;

    internal static void ResetStatics() => _Instance = null;

    /// <inheritdoc/>
    protected override void Awake()
    {
        _Instance ??= this;

        // There is no on-screen keyboard with an input line of its own on the desktop to hide.
        ApplyOrientation();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // Once a frame (the engine's fixed step is the frame): a turn is taken when the device's
        // orientation is no longer the one stored.
        if (DeviceNow() != CurrentDeviceOrientation)
        {
            ApplyOrientation();
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_Instance == this)
        {
            _Instance = null;
        }
    }

    private DeviceOrientation DeviceNow() => World is { } w
        ? w.Screen.WindowIsPortrait ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft
        : DeviceOrientation.Unknown;

    private void ApplyOrientation()
    {
        DeviceOrientation device = DeviceNow();
        bool portrait = device is DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown;
        bool landscape = device is DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight;
        if ((portrait && SupportedOrientations is DeviceSupportedOrientations.Both or DeviceSupportedOrientations.Portrait)
            || (landscape && SupportedOrientations is DeviceSupportedOrientations.Both or DeviceSupportedOrientations.Landscape))
        {
            World!.Screen.TurnSurface(portrait);
            CurrentDeviceOrientation = device;
            DeviceOrientationChange?.Invoke(device);
        }
        else if (portrait || landscape)
        {
            // The turn is ignored, but the surface keeps the shape this scene is drawn for: a
            // scene before this one may have turned it (a tall window turns the menu to portrait).
            World!.Screen.TurnSurface(SupportedOrientations == DeviceSupportedOrientations.Portrait);
        }
    }
}
