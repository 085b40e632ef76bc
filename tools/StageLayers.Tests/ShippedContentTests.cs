/*
 * Runs the layer tool with --check, which writes nothing, on the content folder found above the
 * test binaries. The tool's report becomes the failure message, so a failing run names the stages
 * and values that differ.
 */
namespace Starword.Tools.StageLayers.Tests;

/// <summary>The scenes that ship: every stage's stored layer sizes match the art as it is drawn now.</summary>
public sealed class ShippedContentTests
{
    [Fact]
    public void The_stored_layers_of_every_shipped_stage_match_a_fresh_measurement()
    {
        var output = new StringWriter();

        int code = LayerTool.Run(["--check", "--content", ContentRoot()], output);

        Assert.True(code == LayerTool.Ok, output.ToString());
        Assert.Contains(" stage(s) checked, 0 with layers that differ", output.ToString(), StringComparison.Ordinal);
    }

    private static string ContentRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "content");
            // A folder named content without scenes/build.json is not accepted, and the search
            // goes on upwards.
            if (File.Exists(Path.Combine(candidate, "scenes", "build.json")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("the content folder of the checkout was not found");
    }
}
