namespace Starword.Engine;

/// <summary>Tag names the engine itself gives meaning to.</summary>
public static class Tags
{
    /// <summary>The tag of an object that carries no tag.</summary>
    public const string Untagged = "Untagged";
}
