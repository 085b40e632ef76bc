namespace Starword.Game.Toolkit;

/// <summary>One entry of a timetable: the sprite to show and the seconds from the clip's start, with the line it was read from.</summary>
public readonly record struct AtlasTimetableEntry(string Sprite, float Time, int Line);
