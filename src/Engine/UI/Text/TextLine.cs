namespace Starword.Engine.UI;

/// <summary>
/// One laid-out line: <see cref="Length"/> codepoints from <see cref="Start"/> (trailing spaces
/// left out), <see cref="Width"/> pixels wide, its top-left corner at (<see cref="X"/>, <see cref="Y"/>)
/// from the label's position, y down.
/// </summary>
public readonly record struct TextLine(int Start, int Length, float X, float Y, float Width);
