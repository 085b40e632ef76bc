using System.Numerics;
using Starword.Tools.ArtGen.Drawing;

namespace Starword.Tools.ArtGen.Sheets;

/// <summary>
/// Collects drawn frames and lays them out on one picture, row by row, with a transparent gutter
/// between frames so a sprite drawn at a fractional position never picks up its neighbour's pixels.
/// </summary>
internal sealed class SheetBuilder(int maxWidth, int gutter = 2)
{
    private readonly List<Item> _items = [];
    private readonly List<SheetAnimation> _animations = [];

    /// <summary>Adds a frame and returns its index in the sheet's frame list.</summary>
    public int Add(string name, Canvas picture, Vector2? pivot = null, (int Left, int Top, int Right, int Bottom) border = default)
    {
        if (_items.Any(i => i.Name == name))
        {
            throw new ArgumentException($"two frames named '{name}'", nameof(name));
        }

        if (picture.Width + (2 * gutter) > maxWidth)
        {
            throw new ArgumentException($"frame '{name}' is wider than the sheet", nameof(picture));
        }

        _items.Add(new Item(name, picture, pivot ?? SheetJson.DefaultPivot, border, NewRow: false));
        return _items.Count - 1;
    }

    /// <summary>Makes the next frame start a new row (one row per animation keeps a sheet easy to read).</summary>
    public void NewRow()
    {
        if (_items.Count > 0)
        {
            _items[^1] = _items[^1] with { NewRow = true };
        }
    }

    public void Animate(string name, IReadOnlyList<int> frames, float frameTime, bool loop)
    {
        if (frames.Count == 0 || frames.Any(f => f < 0 || f >= _items.Count))
        {
            throw new ArgumentException($"animation '{name}' names a frame that does not exist", nameof(frames));
        }

        _animations.Add(new SheetAnimation(name, frames, frameTime, loop));
    }

    /// <summary>Places every frame and paints the sheet's picture.</summary>
    public (Canvas Picture, SheetDocument Document) Build(string imageName)
    {
        List<(Item Item, int X, int Y)> placed = [];
        int x = gutter;
        int y = gutter;
        int rowHeight = 0;
        int width = 0;
        foreach (Item item in _items)
        {
            if (x + item.Picture.Width + gutter > maxWidth)
            {
                x = gutter;
                y += rowHeight + gutter;
                rowHeight = 0;
            }

            placed.Add((item, x, y));
            x += item.Picture.Width + gutter;
            width = Math.Max(width, x);
            rowHeight = Math.Max(rowHeight, item.Picture.Height);
            if (item.NewRow)
            {
                x = maxWidth;
            }
        }

        int height = y + rowHeight + gutter;
        Canvas sheet = new(width, height);
        List<SheetFrame> frames = [];
        foreach ((Item item, int fx, int fy) in placed)
        {
            sheet.Draw(item.Picture, fx, fy);
            frames.Add(new SheetFrame(item.Name, fx, fy, item.Picture.Width, item.Picture.Height) { Pivot = item.Pivot, Border = item.Border });
        }

        return (sheet, new SheetDocument(imageName, width, height, frames, _animations.ToList()));
    }

    private sealed record Item(string Name, Canvas Picture, Vector2 Pivot, (int Left, int Top, int Right, int Bottom) Border, bool NewRow);
}
