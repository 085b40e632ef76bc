namespace Starword.Engine.UI;

/// <summary>
/// A piece of one line in one colour, drawn with one call: <see cref="Length"/> codepoints from
/// <see cref="Start"/>, pen starting at (<see cref="X"/>, <see cref="Y"/>) from the label's
/// position (y down), coloured by markup run <see cref="Run"/>.
/// </summary>
public readonly record struct TextSegment(int Start, int Length, float X, float Y, int Run);
