namespace Starword.Tools.ArtGen.Sheets;

/// <summary>A named animation: frame indexes into the sheet's frame list, seconds per frame, and whether it repeats.</summary>
internal sealed record SheetAnimation(string Name, IReadOnlyList<int> Frames, float FrameTime, bool Loop);
