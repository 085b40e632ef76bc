using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>Puts the application's pacing and power settings in place: 60 frames per second, and a screen that never sleeps mid-story.</summary>
public class SystemConfig : Component
{
    protected override void Awake()
    {
        if (World is { } world)
        {
            world.TargetFrameRate = 60;
        }

        Device.SleepTimeout = Device.NeverSleep;
    }
}
