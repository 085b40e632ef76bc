namespace Starword.Engine;

/// <summary>
/// Base of shared content read from files (sprite sheets, clips, templates): copies of objects
/// that refer to an asset share it rather than copy it.
/// </summary>
public abstract class Asset
{
    /// <summary>The content path it was loaded from.</summary>
    public string ContentPath { get; init; } = "";
}
