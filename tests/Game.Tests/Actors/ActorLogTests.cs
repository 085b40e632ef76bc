/*
 * Runs default commands on an actor parented under a stage object, and starts an input actor that
 * has no collider, checking through LogCapture that the logged lines carry the object's hierarchy
 * path.
 */
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Tests.Platform.Core;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Actors;

/// <summary>The log lines of the actors' default commands say which object they come from.</summary>
public sealed class ActorLogTests : IDisposable
{
    private readonly World _world = new();
    private readonly LogCapture _log = new();
    private readonly SceneObject _stage = new("Stage");

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// The name serves both as the case's label and as the text expected after the path, so Idle
    /// must log "Stage/Mole: Idle".
    /// </summary>
    public static TheoryData<string, Action<Actor>> Commands => new()
    {
        { "Idle", a => a.Idle() },
        { "Spawn", a => a.Spawn() },
        { "Die", a => a.Die() },
        { "Shoot", a => a.Shoot() },
        { "Jump", a => a.Jump() },
        { "Hit", a => a.Hit() },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void A_default_command_logs_its_name_after_the_actors_path(string name, Action<Actor> command)
    {
        Actor actor = Child("Mole").AddComponent<Actor>();

        command(actor);

        Assert.True(_log.Has("Stage/Mole: " + name));
    }

    [Fact]
    public void An_input_actor_without_a_collider_logs_its_path()
    {
        // No collider is added; the message is looked for after one step, by which time the
        // component must have missed it.
        Child("Button").AddComponent<InputActor>();

        _world.Step();

        Assert.True(_log.Has("Input Actor(Stage/Button): Collider not found"));
    }

    /// <summary>
    /// Parenting under the stage is what puts "Stage/" in front of the name in the path.
    /// </summary>
    private SceneObject Child(string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(_stage.Transform);
        return obj;
    }
}
