namespace Starword.Engine;

/// <summary>
/// A plain text file of the content folder (a ".txt" file: rectangle lists, timetables and the
/// like), read once as UTF-8. Scene files refer to one as <c>{ "asset": "atlases/title.txt" }</c>.
/// </summary>
public sealed class TextAsset : Asset
{
    public TextAsset(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(text);
        Name = name;
        Text = text;
    }

    /// <summary>The file's name without its folder and extension ("title_wave" for "atlases/title_wave.txt").</summary>
    public string Name { get; }

    public string Text { get; }

    /// <summary>Reads a text file; the name is the file name without its extension.</summary>
    public static TextAsset Read(string fullPath) =>
        new(Path.GetFileNameWithoutExtension(fullPath), File.ReadAllText(fullPath));

    public override string ToString() => ContentPath.Length > 0 ? ContentPath : Name;
}
