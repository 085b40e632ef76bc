using Starword.Engine;
using Starword.Engine.UI;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The content check measures text with metrics read from the font files without a window; this
/// holds them to the faces the real window draws with, letter by letter, so a fit found by the
/// check is a fit on the screen.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class FontMetricsWindowTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("starword-font-metrics-").FullName;

    public FontMetricsWindowTests() => RunScope.BeginRun();

    public void Dispose()
    {
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    [WindowFact]
    public void The_metrics_read_without_a_window_are_those_the_window_draws_with()
    {
        using World world = GameWorlds.Create(new ScriptedWindowBackend(new HeadlessBackend()), Path.Combine(_temp, "data"));
        TextService text = TextService.Of(world);
        Assert.IsType<RaylibTextRenderer>(text.Renderer);

        foreach (string face in new[] { TextService.DefaultFontPath, "fonts/Andika-Bold.ttf" })
        {
            Font drawn = text.LoadFont(face);
            Font measured = RaylibTextRenderer.LoadMetrics(world.Content.FullPath(face), TextService.DefaultBaseSize, FontCharset.Latin);

            Assert.Equal(drawn.Codepoints, measured.Codepoints);
            foreach (int cp in FontCharset.Latin)
            {
                Assert.True(drawn.Advance(cp, 38f) == measured.Advance(cp, 38f), $"{face}: U+{cp:X4} advances {drawn.Advance(cp, 38f)} in the window, {measured.Advance(cp, 38f)} measured");
            }

            Assert.Equal(drawn.LineHeight(38f), measured.LineHeight(38f));
        }
    }
}
