/*
 * Tests that RunScope puts game statics back to their starting values, both when BeginRun is
 * called and when a new World is created. Probe maps each name in Statics to a pair of delegates,
 * one that changes the static and one that tells whether it is fresh. Both theories run every name
 * through the same cycle of change, check, new run and check.
 */
using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Core;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Core;

/// <summary>One call begins a clean run: every game static a run changes is put back by it.</summary>
public sealed class RunScopeTests : IDisposable
{
    /// <summary>
    /// Each name needs a matching arm in Probe; an unknown one throws there and fails its test.
    /// </summary>
    public static TheoryData<string> Statics => new()
    {
        "PauseButton.Pause", "PauseButton.EndGame", "InputController.CanMove", "Star.LightStrenght",
        "Dialog.Speed", "PickableObject.PickDelay", "StringTable.Data", "StringTable.DefaultLocation",
        "JovApp.internetAvailable", "ExtendedInput.KeyStatus",
    };

    public void Dispose() => RunScope.BeginRun();

    [Theory]
    [MemberData(nameof(Statics))]
    public void Beginning_a_run_puts_back_what_the_last_run_changed(string name)
    {
        (Action change, Func<bool> isFresh) = Probe(name);
        // Clears whatever earlier tests left behind, so the first check does not depend on test
        // order.
        RunScope.BeginRun();
        Assert.True(isFresh(), name + " is not fresh at the start of a run");

        change();
        // Without this check a change that did nothing would let the test pass without proving a
        // reset.
        Assert.False(isFresh(), name + " did not change");
        RunScope.BeginRun();

        Assert.True(isFresh(), name + " outlived the run");
    }

    [Theory]
    [MemberData(nameof(Statics))]
    public void Creating_a_world_begins_a_run(string name)
    {
        (Action change, Func<bool> isFresh) = Probe(name);
        using (new World())
        {
            change();
        }

        // The change is still there after its world is disposed: it is the creation of the next
        // world that resets it.
        Assert.False(isFresh(), name + " did not change");
        using var next = new World();

        Assert.True(isFresh(), name + " outlived the world it was changed in");
    }

    [Fact]
    public void A_type_registers_its_reset_once()
    {
        Assert.Contains(typeof(StringTable), RunScope.Owners);
        Assert.Throws<InvalidOperationException>(() => RunScope.Register(typeof(StringTable), static () => { }));
        // The refused second registration must not have added another entry for the type.
        Assert.Single(RunScope.Owners, t => t == typeof(StringTable));
    }

    /// <summary>
    /// The freshness test is a delegate because it is read several times around the change. The
    /// Data arm works through AddKey, which creates a table where there was none.
    /// </summary>
    private static (Action Change, Func<bool> IsFresh) Probe(string name) => name switch
    {
        "PauseButton.Pause" => (() => PauseButton.Pause = true, () => !PauseButton.Pause),
        "PauseButton.EndGame" => (() => PauseButton.EndGame = true, () => !PauseButton.EndGame),
        "InputController.CanMove" => (() => InputController.CanMove = false, () => InputController.CanMove),
        "Star.LightStrenght" => (() => Star.LightStrenght = 0.25f, () => Star.LightStrenght == 1f),
        "Dialog.Speed" => (() => Dialog.Speed = Dialog.DefaultSpeed * 3f, () => Dialog.Speed == Dialog.DefaultSpeed),
        "PickableObject.PickDelay" => (() => PickableObject.PickDelay = 9f, () => PickableObject.PickDelay == PickableObject.DefaultPickDelay),
        "StringTable.Data" => (() => StringTable.AddKey("probe"), () => StringTable.Data is null),
        "StringTable.DefaultLocation" => (() => StringTable.DefaultLocation = "Elsewhere", () => StringTable.DefaultLocation == "Lang/StringTable"),
        "JovApp.internetAvailable" => (() => JovApp.internetAvailable = true, () => !JovApp.internetAvailable),
        "ExtendedInput.KeyStatus" => (() => ExtendedInput.DownKey(KeyCode.X), () => ExtendedInput.KeyStatus.Count == 0),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };
}
