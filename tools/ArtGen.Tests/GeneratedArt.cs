namespace Starword.Tools.ArtGen.Tests;

/// <summary>
/// Every sheet drawn once into a temporary content folder, shared by the tests that read the
/// files back (drawing them all takes seconds, so each test drawing its own would be slow).
/// </summary>
public sealed class GeneratedArt : IDisposable
{
    public GeneratedArt()
    {
        Root = Path.Combine(Path.GetTempPath(), "artgen-content-" + Guid.NewGuid().ToString("N"));
        Program.Generate(Path.Combine(Root, "art"));
    }

    /// <summary>The content root: the sheets are in its art/ folder, as in the game's content.</summary>
    public string Root { get; }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
