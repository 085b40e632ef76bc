/*
 * Tests how SoundActor connects touch events to clips played by the SoundManager on the same
 * object. Build assembles an object with a FakeTouchSource, a manager and an actor; the tests
 * raise events on the fake and look at the recording device or at the manager's player. An actor
 * listens just to the events that have a clip. Whether a repeated event restarts a playing clip
 * depends on the kind of event and on the manager's OverrideSound.
 */
using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit.Sound;

public sealed class SoundActorTests : IDisposable
{
    private readonly SoundFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Only_the_events_with_a_clip_get_a_handler()
    {
        AudioClip click = _f.Clip("Click.wav", 0.5f);
        (FakeTouchSource touch, SoundManager manager, _) = Build(false, actor => actor.TouchedSound = click);

        Assert.Equal(["Touched"], touch.Subscribed);

        // These three have no clip and so no listener, which makes raising them harmless and
        // silent.
        touch.Raise("TouchBegan");
        touch.Raise("TouchMove");
        touch.Raise("TouchStationary");
        Assert.Empty(_f.Device.Calls);

        touch.Raise("Touched");
        Assert.Equal(["play Click"], _f.Device.Calls);
        Assert.False(manager.Player!.Loop);
    }

    /// <summary>
    /// The last column says whether raising the event a second time starts the clip over. Began,
    /// Touched and the two out variants TouchBeganOut and TouchEndOut do so when the override is
    /// on. The move and stationary events, which can recur while a finger stays down, do not
    /// restart even then.
    /// </summary>
    [Theory]
    [InlineData("TouchBegan", true, true)]
    [InlineData("Touched", true, true)]
    [InlineData("TouchEndOut", true, true)]
    [InlineData("TouchBeganOut", true, true)]
    [InlineData("TouchBegan", false, false)]
    [InlineData("TouchMove", true, false)]
    [InlineData("TouchMoveOut", true, false)]
    [InlineData("TouchStationary", true, false)]
    public void One_off_contacts_follow_the_override_and_continuous_ones_never_restart(string touchEvent, bool overrideSound, bool restarts)
    {
        AudioClip clip = _f.Clip("Touch.wav", 1f);
        (FakeTouchSource touch, SoundManager manager, _) = Build(overrideSound, actor => SetField(actor, touchEvent, clip));
        Assert.Equal([touchEvent], touch.Subscribed);

        touch.Raise(touchEvent);
        // Lets the clip advance, so that a restart can be seen as a jump back to 0.
        _f.World.Step(10);
        float before = manager.Player!.Time;
        touch.Raise(touchEvent);

        // Without progress, a restarted clip and one left running would both read 0 and the next
        // check would prove nothing.
        Assert.True(before > 0f);
        Assert.Equal(restarts ? 0f : before, manager.Player.Time);
        Assert.Same(clip, manager.Player.Clip);
    }

    [Fact]
    public void Without_a_touch_source_it_warns_and_subscribes_nothing()
    {
        List<string> log = [];
        var sink = new LineSink(log);
        Log.AddSink(sink);
        try
        {
            var holder = new SceneObject("Mute button");
            // The holder has a manager but no touch source, and it is active, so the warning
            // appears as the actor is added.
            holder.AddComponent<SoundManager>();
            holder.AddComponent<SoundActor>();

            Assert.Contains(log, l => l.Contains("touches stay silent", StringComparison.Ordinal));
        }
        finally
        {
            // Runs even when the assertion fails, so the shared log does not keep this sink.
            Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// Maps an event name to the actor's clip for it. The names mostly match, but TouchMoveOut goes
    /// with TouchOutSound.
    /// </summary>
    private static void SetField(SoundActor actor, string touchEvent, AudioClip clip)
    {
        switch (touchEvent)
        {
            case "TouchBegan": actor.TouchBeganSound = clip; break;
            case "TouchMove": actor.TouchMoveSound = clip; break;
            case "Touched": actor.TouchedSound = clip; break;
            case "TouchMoveOut": actor.TouchOutSound = clip; break;
            case "TouchStationary": actor.TouchStationarySound = clip; break;
            case "TouchEndOut": actor.TouchEndOutSound = clip; break;
            case "TouchBeganOut": actor.TouchBeganOutSound = clip; break;
            default: throw new ArgumentOutOfRangeException(nameof(touchEvent));
        }
    }

    private static (FakeTouchSource Touch, SoundManager Manager, SoundActor Actor) Build(bool overrideSound, Action<SoundActor> configure)
    {
        var holder = new SceneObject("Touchable");
        // The object stays inactive until the clips and the override are set, because the actor
        // decides what to subscribe to from the clips it finds on waking. Configured after
        // activation, it would have found none.
        holder.SetActive(false);
        FakeTouchSource touch = holder.AddComponent<FakeTouchSource>();
        SoundManager manager = holder.AddComponent<SoundManager>();
        manager.OverrideSound = overrideSound;
        SoundActor actor = holder.AddComponent<SoundActor>();
        configure(actor);
        holder.SetActive(true);
        return (touch, manager, actor);
    }

    private sealed class LineSink(List<string> lines) : ILogSink
    {
        public void Write(LogLevel level, string line) => lines.Add(line);
    }
}
