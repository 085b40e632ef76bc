namespace Starword.Tools.StageLayers;

/// <summary>
/// Measures the parallax layers of every stage in the scene files and stores the measurements in
/// the scenes. Usage: dotnet run --project tools/StageLayers [-- --check] [--content DIR]
/// </summary>
internal static class Program
{
    private static int Main(string[] args) => LayerTool.Run(args, Console.Out, Directory.GetCurrentDirectory(), AppContext.BaseDirectory);
}
