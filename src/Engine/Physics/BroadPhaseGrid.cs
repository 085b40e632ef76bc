using System.Runtime.InteropServices;

namespace Starword.Engine;

/// <summary>
/// The broad phase of the trigger step: a uniform grid of triggers, rebuilt every step into reused
/// storage. Only pairs with a trigger are ever reported, so only triggers go into the cells; every
/// volume then looks only at the triggers of the cells it covers. A pair that shares several cells
/// is reported once, from the cell holding the lower-left corner of the two boxes' intersection.
/// Volumes spanning too many cells (a stage-wide trigger) skip the grid and are tested against all.
/// </summary>
internal sealed class BroadPhaseGrid
{
    /// <summary>A volume covering more cells than this is tested against everything instead.</summary>
    private const int MaxCellsPerVolume = 16;

    private readonly Dictionary<long, int> _heads = new(256, CellKeyComparer.Instance);
    private readonly List<int> _gridTriggers = new(64);
    private readonly List<int> _oversizeTriggers = new(8);
    private readonly List<int> _cellItems = new(32);
    private int[] _entryNext = new int[256];
    private int[] _entryItem = new int[256];
    private bool[] _oversize = new bool[256];
    private int _entries;
    private float _inverseCell;

    /// <summary>The cell edge used by the last pass.</summary>
    public float CellSize { get; private set; }

    /// <summary>
    /// Writes every pair of distinct volumes whose boxes overlap and of which at least one is a
    /// trigger, each once. <paramref name="cellSize"/> of 0 or less picks one from the volume sizes.
    /// </summary>
    public void FindCandidates(ReadOnlySpan<Volume> volumes, ReadOnlySpan<bool> trigger, ReadOnlySpan<bool> valid, float cellSize, List<(int A, int B)> output)
    {
        output.Clear();
        int n = volumes.Length;
        _heads.Clear();
        _gridTriggers.Clear();
        _oversizeTriggers.Clear();
        _entries = 0;
        if (_oversize.Length < n)
        {
            _oversize = new bool[Math.Max(n, _oversize.Length * 2)];
        }

        CellSize = cellSize > 0f ? cellSize : AutomaticCellSize(volumes, valid);
        _inverseCell = 1f / CellSize;

        for (int i = 0; i < n; i++)
        {
            _oversize[i] = false;
            if (!valid[i] || !trigger[i])
            {
                continue;
            }

            Range(volumes[i], out int x0, out int y0, out int x1, out int y1);
            if (CellCount(x0, y0, x1, y1) > MaxCellsPerVolume)
            {
                _oversize[i] = true;
                _oversizeTriggers.Add(i);
                continue;
            }

            _gridTriggers.Add(i);
            for (int cy = y0; cy <= y1; cy++)
            {
                for (int cx = x0; cx <= x1; cx++)
                {
                    Insert(Key(cx, cy), i);
                }
            }
        }

        TriggersInCells(volumes, output);
        OthersAgainstCells(volumes, trigger, valid, output);
        OversizeAgainstAll(volumes, valid, output);
    }

    private void TriggersInCells(ReadOnlySpan<Volume> volumes, List<(int A, int B)> output)
    {
        foreach (KeyValuePair<long, int> cell in _heads)
        {
            _cellItems.Clear();
            for (int e = cell.Value; e >= 0; e = _entryNext[e])
            {
                _cellItems.Add(_entryItem[e]);
            }

            for (int a = 0; a < _cellItems.Count; a++)
            {
                int i = _cellItems[a];
                for (int b = a + 1; b < _cellItems.Count; b++)
                {
                    int j = _cellItems[b];
                    if (volumes[i].BoundsOverlap(volumes[j]) && ReferenceCell(volumes[i], volumes[j]) == cell.Key)
                    {
                        output.Add((i, j));
                    }
                }
            }
        }
    }

    private void OthersAgainstCells(ReadOnlySpan<Volume> volumes, ReadOnlySpan<bool> trigger, ReadOnlySpan<bool> valid, List<(int A, int B)> output)
    {
        if (_gridTriggers.Count == 0)
        {
            return;
        }

        for (int i = 0; i < volumes.Length; i++)
        {
            if (!valid[i] || trigger[i])
            {
                continue;
            }

            Range(volumes[i], out int x0, out int y0, out int x1, out int y1);
            if (CellCount(x0, y0, x1, y1) > MaxCellsPerVolume)
            {
                // A large solid: cheaper to look at each gridded trigger once than at all its cells.
                foreach (int t in _gridTriggers)
                {
                    if (volumes[i].BoundsOverlap(volumes[t]))
                    {
                        output.Add((i, t));
                    }
                }

                continue;
            }

            for (int cy = y0; cy <= y1; cy++)
            {
                for (int cx = x0; cx <= x1; cx++)
                {
                    long key = Key(cx, cy);
                    if (!_heads.TryGetValue(key, out int head))
                    {
                        continue;
                    }

                    for (int e = head; e >= 0; e = _entryNext[e])
                    {
                        int t = _entryItem[e];
                        if (volumes[i].BoundsOverlap(volumes[t]) && ReferenceCell(volumes[i], volumes[t]) == key)
                        {
                            output.Add((i, t));
                        }
                    }
                }
            }
        }
    }

    private void OversizeAgainstAll(ReadOnlySpan<Volume> volumes, ReadOnlySpan<bool> valid, List<(int A, int B)> output)
    {
        foreach (int t in _oversizeTriggers)
        {
            for (int i = 0; i < volumes.Length; i++)
            {
                // Two large triggers meet once: in the loop of the later one.
                if (!valid[i] || i == t || (_oversize[i] && i > t))
                {
                    continue;
                }

                if (volumes[i].BoundsOverlap(volumes[t]))
                {
                    output.Add((i, t));
                }
            }
        }
    }

    private void Insert(long key, int item)
    {
        if (_entries == _entryNext.Length)
        {
            Array.Resize(ref _entryNext, _entries * 2);
            Array.Resize(ref _entryItem, _entries * 2);
        }

        ref int head = ref CollectionsMarshal.GetValueRefOrAddDefault(_heads, key, out bool exists);
        _entryItem[_entries] = item;
        _entryNext[_entries] = exists ? head : -1;
        head = _entries;
        _entries++;
    }

    private long ReferenceCell(in Volume a, in Volume b) =>
        Key(Cell(MathF.Max(a.MinX, b.MinX)), Cell(MathF.Max(a.MinY, b.MinY)));

    private void Range(in Volume v, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Cell(v.MinX);
        y0 = Cell(v.MinY);
        x1 = Cell(v.MaxX);
        y1 = Cell(v.MaxY);
    }

    private int Cell(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate * _inverseCell, -1e9f, 1e9f));

    private static long CellCount(int x0, int y0, int x1, int y1) => ((long)x1 - x0 + 1) * ((long)y1 - y0 + 1);

    private static long Key(int cx, int cy) => ((long)cx << 32) | (uint)cy;

    /// <summary>Twice the geometric mean of the volume sizes: a few stage-wide volumes barely move it.</summary>
    private static float AutomaticCellSize(ReadOnlySpan<Volume> volumes, ReadOnlySpan<bool> valid)
    {
        double sumLog = 0;
        int count = 0;
        for (int i = 0; i < volumes.Length; i++)
        {
            if (valid[i])
            {
                float size = MathF.Max(volumes[i].MaxX - volumes[i].MinX, volumes[i].MaxY - volumes[i].MinY);
                sumLog += Math.Log(Math.Max(size, 1e-3f));
                count++;
            }
        }

        float typical = count == 0 ? 1f : (float)Math.Exp(sumLog / count);
        return MathF.Max(typical * 2f, 1f);
    }

    /// <summary>
    /// The default hash of a long folds its halves with xor, so the cells (x, y) with equal x ^ y
    /// all collide; a multiplicative mix spreads neighbouring cells over the table.
    /// </summary>
    private sealed class CellKeyComparer : IEqualityComparer<long>
    {
        public static readonly CellKeyComparer Instance = new();

        public bool Equals(long x, long y) => x == y;

        public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
    }
}
