namespace Starword.Tools.ArtGen.Sheets;

/// <summary>What a sheet file describes: its picture (a file name beside the sheet), the frames and the animations.</summary>
internal sealed record SheetDocument(string Image, int Width, int Height, IReadOnlyList<SheetFrame> Frames, IReadOnlyList<SheetAnimation> Animations);
