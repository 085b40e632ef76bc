/*
 * Binds a button to a trophies panel by method name, presses it, and takes the panel's
 * disappearance as proof that the method ran. When the name cannot be used, the panel must stay up
 * and the log must name the method that was not found.
 */
using Pelmo.Framework.UI;
using Starword.Engine;
using Starword.Engine.UI.Controls;
using Starword.Game.Tests.Platform.Core;

namespace Starword.Game.Tests.Platform.UI;

/// <summary>A button bound by the scene to a named method of a panel runs it on a click, and only a public parameterless one.</summary>
public sealed class JovButtonActionTests : IDisposable
{
    private readonly PanelWorld _w = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _w.Dispose();
    }

    /// <summary>
    /// "Show" exists but takes a delay, so it is refused just like a name that does not exist or an
    /// empty one.
    /// </summary>
    [Theory]
    [InlineData("Close", true)]
    [InlineData("Hide", true)]
    [InlineData("Show", false)]
    [InlineData("Nothing", false)]
    [InlineData("", false)]
    public void A_click_runs_the_named_method_when_it_is_public_and_takes_nothing(string action, bool runs)
    {
        TrophiesPanel panel = _w.Add<TrophiesPanel>("Trophies", p => p.startsHidden = false);
        // The holder stays inactive until target and action are set, so the binding never wakes
        // half filled.
        SceneObject holder = _w.Object("Continue", panel.SceneObject, active: false);
        Button button = holder.AddComponent<Button>();
        JovButtonAction bound = holder.AddComponent<JovButtonAction>();
        bound.target = panel;
        bound.action = action;
        holder.SetActive(true);
        // Forty frames outlast the half-second pop-in, and the same wait after the press lets a
        // pop-out finish and deactivate the panel.
        _w.Frames(40);
        Assert.True(panel.SceneObject.ActiveSelf);

        button.Press();
        _w.Frames(40);

        Assert.Equal(runs, !panel.SceneObject.ActiveSelf);
        Assert.Equal(!runs, _log.Lines.Any(l => l.Contains("has no public method " + action + "()", StringComparison.Ordinal)));
    }
}
