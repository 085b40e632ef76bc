using System.Buffers;
using System.Text;
using Pelmo.Framework.Utils;
using static Pelmo.Framework.Managers.JovApp;

namespace Pelmo.Framework.Managers;

/// <summary>
/// The JSON text of each cached session, kept beside the sessions cache so that the cache's text
/// never has to be serialised again as a whole. The writer is context-free: the cache's text is
/// exactly the empty report's text with the sessions' texts joined by commas inside its brackets,
/// so its length, and with it the size measure (twice the UTF-16 length), is a running sum. Trimming
/// at the limit drops texts from the front and subtracts their lengths; the file is written by
/// encoding the kept texts one after another into one buffer, and the flush builds its form value
/// from the same texts.
/// <para>A session is measured once, when it joins; one changed afterwards keeps its old text (a
/// cached session is a finished one). If the list is changed from outside, the next operation
/// notices (another list, count or element) and measures the list again.</para>
/// </summary>
internal sealed class JovSessionsLedger
{
    private static readonly string Prefix;
    private static readonly string Suffix;

    private readonly List<Piece> _pieces = [];
    private List<GameSessionData>? _mirrored;
    private long _pieceUnits;
    private long _pieceBytes;

    static JovSessionsLedger()
    {
        string empty = PelmoSerialization.ToJson(new ReportSessionsData { game_sessions = [] });
        int open = empty.IndexOf("[]", StringComparison.Ordinal);
        Prefix = empty[..(open + 1)];
        Suffix = empty[(open + 1)..];
    }

    public int Count => _pieces.Count;

    /// <summary>UTF-16 length of the cache's JSON text.</summary>
    public long TextLength => Prefix.Length + Suffix.Length + _pieceUnits + Math.Max(0, _pieces.Count - 1);

    /// <summary>The size measure: the cache's JSON text in UTF-16 bytes.</summary>
    public long SizeMeasure => 2 * TextLength;

    /// <summary>
    /// Makes the ledger mirror <paramref name="cache"/>'s list, measuring again when the list is not
    /// the one last mirrored or differs from it. Absent entries are dropped: they are no sessions.
    /// </summary>
    public void Mirror(ReportSessionsData cache)
    {
        List<GameSessionData> sessions = cache.game_sessions ??= [];
        if (ReferenceEquals(sessions, _mirrored) && sessions.Count == _pieces.Count && SameElements(sessions))
        {
            return;
        }

        sessions.RemoveAll(s => s is null);
        _mirrored = sessions;
        _pieces.Clear();
        _pieceUnits = 0;
        _pieceBytes = 0;
        foreach (GameSessionData session in sessions)
        {
            AddPiece(session);
        }
    }

    /// <summary>Drops everything; the next <see cref="Mirror"/> measures afresh.</summary>
    public void Forget()
    {
        _mirrored = null;
        _pieces.Clear();
        _pieceUnits = 0;
        _pieceBytes = 0;
    }

    /// <summary>Appends <paramref name="session"/> to the mirrored list and measures it.</summary>
    public void Append(GameSessionData session)
    {
        _mirrored!.Add(session);
        AddPiece(session);
    }

    /// <summary>
    /// Removes the oldest sessions while the size measure exceeds <paramref name="limit"/> and
    /// sessions remain, reporting the measure after each removal; returns how many went.
    /// </summary>
    public int TrimTo(long limit, Action<long>? removed)
    {
        int drop = 0;
        long units = _pieceUnits;
        int count = _pieces.Count;
        while (count > 0 && Measure(units, count) > limit)
        {
            units -= _pieces[drop].Json.Length;
            count--;
            drop++;
            removed?.Invoke(Measure(units, count));
        }

        if (drop > 0)
        {
            RemoveFront(drop);
        }

        return drop;
    }

    /// <summary>Removes the given sessions (by identity) wherever they are; returns how many went.</summary>
    public int RemoveAll(IReadOnlySet<GameSessionData> gone)
    {
        int kept = 0;
        for (int i = 0; i < _pieces.Count; i++)
        {
            Piece piece = _pieces[i];
            if (gone.Contains(piece.Session))
            {
                _pieceUnits -= piece.Json.Length;
                _pieceBytes -= piece.Utf8Bytes;
                continue;
            }

            _pieces[kept] = piece;
            _mirrored![kept] = piece.Session;
            kept++;
        }

        int removed = _pieces.Count - kept;
        _pieces.RemoveRange(kept, removed);
        _mirrored!.RemoveRange(kept, removed);
        return removed;
    }

    /// <summary>The sessions as they stand now, oldest first.</summary>
    public GameSessionData[] Snapshot()
    {
        var sessions = new GameSessionData[_pieces.Count];
        for (int i = 0; i < sessions.Length; i++)
        {
            sessions[i] = _pieces[i].Session;
        }

        return sessions;
    }

    /// <summary>The cache's JSON text, as serialising the whole cache would give it.</summary>
    public string ComposeText()
    {
        long length = TextLength;
        return string.Create(checked((int)length), this, static (span, ledger) =>
        {
            int at = 0;
            Put(span, ref at, Prefix);
            for (int i = 0; i < ledger._pieces.Count; i++)
            {
                if (i > 0)
                {
                    span[at++] = ',';
                }

                Put(span, ref at, ledger._pieces[i].Json);
            }

            Put(span, ref at, Suffix);
        });
    }

    /// <summary>Writes the cache's text as UTF-8 to <paramref name="name"/>; false when the write failed.</summary>
    public bool WriteTo(string name)
    {
        long total = Encoding.UTF8.GetByteCount(Prefix) + Encoding.UTF8.GetByteCount(Suffix)
            + _pieceBytes + Math.Max(0, _pieces.Count - 1);
        byte[] buffer = ArrayPool<byte>.Shared.Rent(checked((int)total));
        try
        {
            Span<byte> span = buffer;
            int at = Encoding.UTF8.GetBytes(Prefix, span);
            for (int i = 0; i < _pieces.Count; i++)
            {
                if (i > 0)
                {
                    span[at++] = (byte)',';
                }

                at += Encoding.UTF8.GetBytes(_pieces[i].Json, span[at..]);
            }

            at += Encoding.UTF8.GetBytes(Suffix, span[at..]);
            return JovCacheFiles.Write(name, span[..at]);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static long Measure(long units, int count) =>
        2 * (Prefix.Length + Suffix.Length + units + Math.Max(0, count - 1));

    private static void Put(Span<char> span, ref int at, string text)
    {
        text.CopyTo(span[at..]);
        at += text.Length;
    }

    private void AddPiece(GameSessionData session)
    {
        string json = PelmoSerialization.ToJson(session);
        int bytes = Encoding.UTF8.GetByteCount(json);
        _pieces.Add(new Piece(session, json, bytes));
        _pieceUnits += json.Length;
        _pieceBytes += bytes;
    }

    private void RemoveFront(int drop)
    {
        for (int i = 0; i < drop; i++)
        {
            _pieceUnits -= _pieces[i].Json.Length;
            _pieceBytes -= _pieces[i].Utf8Bytes;
        }

        _pieces.RemoveRange(0, drop);
        _mirrored!.RemoveRange(0, drop);
    }

    private bool SameElements(List<GameSessionData> sessions)
    {
        for (int i = 0; i < sessions.Count; i++)
        {
            if (!ReferenceEquals(sessions[i], _pieces[i].Session))
            {
                return false;
            }
        }

        return true;
    }

    private readonly record struct Piece(GameSessionData Session, string Json, int Utf8Bytes);
}
