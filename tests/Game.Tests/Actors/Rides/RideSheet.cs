using Starword.Engine;

namespace Starword.Game.Tests.Actors.Rides;

/// <summary>One small sheet carrying every animation the condor and its rider play, with the one-shot ones short.</summary>
internal static class RideSheet
{
    public static SpriteSheet Build()
    {
        var frame = new SheetFrame("f", new Rect(0, 0, 16, 16), SheetFrame.DefaultPivot);
        SheetFrame[] frames = [frame];
        string[] looping = ["Fly", "Idle", "FlyLlama", "IdleLlama"];
        string[] once = ["Eat", "FeedLlama", "FeedLeg", "SyncLlama", "SyncLeg", "DeatachLlama"];
        IEnumerable<SheetAnimation> animations = looping.Select(n => new SheetAnimation(n, frames, 0.1f, loop: true))
            .Concat(once.Select(n => new SheetAnimation(n, frames, 0.4f, loop: false)));
        return new SpriteSheet(new Texture("ride.png", 16, 16, null), frames, animations);
    }
}
