namespace Starword.Game.Toolkit;

/// <summary>A line of a rectangle list or timetable that could not be read: where it is and why.</summary>
public sealed record AtlasFileError(string File, int Line, string Reason)
{
    public override string ToString() => $"{File}:{Line}: {Reason}";
}
