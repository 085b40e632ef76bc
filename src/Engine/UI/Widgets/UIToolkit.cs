using System.Numerics;

namespace Starword.Engine.UI;

/// <summary>
/// Sets a world up for the interface: the text service (and its font loader, so scene files can
/// name font assets), the pointer dispatcher and the tween system. Widgets install it when they
/// come alive; a game calls it once at start-up so that scene files naming fonts load before any
/// widget exists. Widgets are drawn by the cameras (see <see cref="CreateInterfaceCamera"/>).
/// </summary>
public static class UIToolkit
{
    /// <summary>Drawing order of the interface camera: after the world cameras (depth 0).</summary>
    public const float InterfaceCameraDepth = 100f;

    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);

        // Systems run in the order added: pointer reports come before tweens, so a tween started by a
        // click shows its first value in the same frame.
        TextService.Of(world);
        UIInputDispatcher.Of(world);
        TweenSystem.Of(world);
    }

    /// <summary>
    /// Adds the interface camera to the active scene: on <see cref="Layers.UI"/>, at the origin,
    /// showing only that layer, half the design surface high (one interface unit per design pixel,
    /// the screen's centre at (0, 0)), drawn over the world without clearing it. World cameras should
    /// leave <see cref="Layers.UI"/> out of their culling masks.
    /// </summary>
    public static Camera CreateInterfaceCamera(World world, string name = "UI Camera")
    {
        ArgumentNullException.ThrowIfNull(world);
        SceneObject o = new(name) { Layer = Layers.UI };
        o.Transform.LocalPosition = Vector3.Zero;
        Camera camera = o.AddComponent<Camera>();
        camera.OrthographicSize = world.Backend.ScreenHeight / 2f;
        camera.CullingMask = Layers.Mask(Layers.UI);
        camera.ClearFlags = CameraClearFlags.DepthOnly;
        camera.Depth = InterfaceCameraDepth;

        // The interface is flat: z only orders it, so the clip range takes in both sides of the plane.
        camera.NearClip = -1000f;
        camera.FarClip = 1000f;
        return camera;
    }
}
