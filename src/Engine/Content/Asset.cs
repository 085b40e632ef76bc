namespace Starword.Engine;

/// <summary>
/// Base of shared content read from files (sprite sheets, clips, templates): copies of objects
/// that refer to an asset share it rather than copy it.
/// </summary>
public abstract class Asset
{
    private string _contentPath = "";

    /// <summary>The content path it was loaded from.</summary>
    public string ContentPath
    {
        get => _contentPath;
        init => _contentPath = value;
    }

    /// <summary>Lets the content library record the path of an asset whose loader left it empty.</summary>
    internal void SetContentPath(string contentPath) => _contentPath = contentPath;
}
