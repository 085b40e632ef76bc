using System.Collections.Concurrent;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;

namespace Starword.Tools.ArtGen.Tests;

/// <summary>
/// The sheets ArtGen ships, each drawn in memory once for all the tests that read it (drawing a
/// sheet takes up to seconds) and built as <c>Generate</c> builds it, under its file name.
/// The pictures are shared: tests only read them.
/// </summary>
internal static class ShippedSheets
{
    private static readonly ConcurrentDictionary<string, Lazy<(Canvas Picture, SheetDocument Sheet)>> Built = new(StringComparer.Ordinal);

    /// <summary>The picture and the sheet document of the sheet named <paramref name="name"/> in <see cref="Program.Sheets"/>.</summary>
    public static (Canvas Picture, SheetDocument Sheet) Get(string name) =>
        Built.GetOrAdd(name, n => new Lazy<(Canvas, SheetDocument)>(() => Program.Sheets.Single(s => s.Name == n).Build().Build(n + ".png"))).Value;

    /// <summary>One frame of a sheet, by name.</summary>
    public static SheetFrame Frame(string sheet, string frame) => Get(sheet).Sheet.Frames.Single(f => f.Name == frame);

    /// <summary>A sheet's picture with one of its frames.</summary>
    public static (Canvas Picture, SheetFrame Frame) Picture(string sheet, string frame) => (Get(sheet).Picture, Frame(sheet, frame));
}
