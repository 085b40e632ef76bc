namespace Starword.Engine.UI;

/// <summary>
/// A stretch of parsed text in one colour: <see cref="Length"/> codepoints from <see cref="Start"/>,
/// in <see cref="Color"/> when <see cref="HasColor"/> (a markup tag set it), else in the label's own colour.
/// </summary>
public readonly record struct MarkupRun(int Start, int Length, bool HasColor, Color Color)
{
    public int End => Start + Length;
}
