namespace Starword.Engine;

/// <summary>
/// A scene of the build list read from a JSON scene file under the content folder. The file is read
/// and parsed in <see cref="Prepare"/> (a worker thread may do it for a background load), with the
/// shared scene parts it includes put in place; objects,
/// components, templates and textures are made in <see cref="Build"/> on the frame thread.
/// </summary>
public sealed class FileSceneSource : SceneSource
{
    private readonly ContentLibrary _content;

    /// <summary>A source for the scene file at <paramref name="contentPath"/> ("scenes/Boot.json").</summary>
    public FileSceneSource(ContentLibrary content, string contentPath)
    {
        ArgumentNullException.ThrowIfNull(content);
        _content = content;
        ContentPath = ContentLibrary.NormalisePath(contentPath);
    }

    /// <summary>The scene file's normalised content path.</summary>
    public string ContentPath { get; }

    /// <summary>Reads and parses the file; touches no world, so it is safe off the frame thread.</summary>
    public override object? Prepare() =>
        SceneParts.Expand(ContentFile.Read(_content.FullPath(ContentPath), ContentPath), path => ContentFile.Read(_content.FullPath(path), path));

    /// <summary>Builds the scene's detached root objects; a file with any fault throws <see cref="ContentException"/> listing them all.</summary>
    public override IReadOnlyList<SceneObject> Build(object? prepared)
    {
        ContentFile file = prepared as ContentFile ?? (ContentFile)Prepare()!;
        return ObjectTreeBuilder.BuildScene(file, _content);
    }

    public override string ToString() => ContentPath;
}
