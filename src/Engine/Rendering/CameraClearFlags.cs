namespace Starword.Engine;

/// <summary>What a camera does to its viewport before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Fills the viewport with the camera's background colour.</summary>
    SolidColor,

    /// <summary>
    /// Keeps the picture and draws over it, as an interface camera over the world. Drawing is
    /// ordered by depth rather than tested against a depth buffer, so this leaves the picture as
    /// <see cref="Nothing"/> does; it is kept apart for the scenes that name it.
    /// </summary>
    DepthOnly,

    /// <summary>Keeps the picture and draws over it.</summary>
    Nothing,
}
