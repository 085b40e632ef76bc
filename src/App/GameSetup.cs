using Starword.Engine;
using Starword.Engine.Debugging;
using Starword.Engine.UI;

namespace Starword.App;

/// <summary>
/// The services every world of the game runs with, added before the first scene is read so that
/// scene data can rely on them. The executable and the in-process play tests share this wiring.
/// </summary>
public static class GameSetup
{
    /// <summary>Frames per second the game paces itself to.</summary>
    public const int FrameRate = 60;

    /// <summary>
    /// Adds drawing, sound (the window's audio device, silent when headless or without a sound
    /// card), physics, the interface toolkit, the immediate-mode GUI and the debug overlay (F1),
    /// then reads the build list. Throws <see cref="ContentException"/> when the build list is bad.
    /// The returned audio system owns the device: dispose it when the world ends.
    /// </summary>
    public static AudioSystem Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.TargetFrameRate = FrameRate;
        world.AddSystem(new BasicDrawSystem());
        AudioSystem audio = world.AddSystem(new AudioSystem(world.Backend.CreateAudioDevice()));
        RenderSystem.Of(world);
        PhysicsSystem.Of(world);
        UIToolkit.Install(world);
        GuiSystem.Of(world);
        DebugOverlay.Of(world);
        SceneFiles.RegisterBuildList(world);
        return audio;
    }
}
