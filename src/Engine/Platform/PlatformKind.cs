namespace Starword.Engine;

/// <summary>The desktop operating systems the game runs on.</summary>
public enum PlatformKind
{
    Linux,
    Windows,
    OSX,
}
