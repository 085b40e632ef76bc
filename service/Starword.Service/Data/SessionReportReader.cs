using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Starword.Service.Protocol;

namespace Starword.Service.Data;

/// <summary>
/// Reads the "game_sessions" field: the JSON of a sessions report. Each session is validated on its
/// own, so one bad session is refused without losing the others. Text that cannot be stored as it
/// stands (a lone surrogate, a field over its cap) refuses the whole report: nothing of it is cut
/// or mended silently. Everything the store needs (hash, stored lines, solved sentences) is worked
/// out here, in the request, so the single database writer only writes.
/// </summary>
internal static class SessionReportReader
{
    /// <summary>The longest action line, in UTF-16 units; the game's own lines are well under 200.</summary>
    public const int MaxLineLength = 4096;

    /// <summary>The longest save text of a session.</summary>
    public const int MaxSaveLength = 1024 * 1024;

    /// <summary>The longest player id, date or user agent.</summary>
    public const int MaxShortTextLength = 1024;

    private static readonly JsonDocumentOptions s_options = new() { MaxDepth = 16 };

    /// <summary>
    /// The report's sessions in order, null for each one that does not validate; NotAReport when
    /// the text is not a report at all (not JSON, or no "game_sessions" array), Malformed when a
    /// text in it is not well-formed Unicode or is over its cap.
    /// </summary>
    public static ReportReading TryRead(string text, out List<ReportedSession?> sessions)
    {
        sessions = [];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, s_options);
        }
        catch (JsonException)
        {
            return ReportReading.NotAReport;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("game_sessions", out JsonElement list)
                || list.ValueKind != JsonValueKind.Array)
            {
                return ReportReading.NotAReport;
            }

            try
            {
                foreach (JsonElement element in list.EnumerateArray())
                {
                    sessions.Add(ReadSession(element));
                }
            }
            catch (MalformedRequestException)
            {
                sessions = [];
                return ReportReading.Malformed;
            }
        }

        return ReportReading.Report;
    }

    private static ReportedSession? ReadSession(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        if (!TryText(element, "player_id", MaxShortTextLength, out string playerId)
            || !TryGameId(element, out int gameId)
            || !TryLines(element, out List<string> lines)
            || !TryText(element, "game_data", MaxSaveLength, out string gameData)
            || !TryText(element, "date_start", MaxShortTextLength, out string dateStart)
            || !TryText(element, "date_end", MaxShortTextLength, out string dateEnd)
            || !TryText(element, "user_agent", MaxShortTextLength, out string userAgent))
        {
            return null;
        }

        // The default player's sessions stay on the device until someone logs in.
        if (playerId.Length == 0 || playerId == "0" || gameId <= 0)
        {
            return null;
        }

        if (!DateTimeText.TryParse(dateStart, out DateTime start) || !DateTimeText.TryParse(dateEnd, out DateTime end))
        {
            return null;
        }

        var session = new GameSessionData
        {
            PlayerId = playerId,
            GameId = gameId,
            GameInfo = lines,
            GameData = gameData,
            DateStart = dateStart,
            DateEnd = dateEnd,
            UserAgent = userAgent,
        };
        byte[] hash = SHA256.HashData(JsonSerializer.SerializeToUtf8Bytes(session, WireJson.Wire.GameSessionData));
        string stored = JsonSerializer.Serialize(lines, GameInfoJson.Default.IReadOnlyListString);
        return new ReportedSession(session, start, end, hash, stored, SolvedSentenceScan.Solved(lines));
    }

    // A JSON string's text, refused (the whole report) when it holds a lone surrogate, which the
    // JSON escapes allow ("\ud800"), or when it is longer than its cap.
    private static string CheckedText(JsonElement member, int cap)
    {
        string text;
        try
        {
            text = member.GetString() ?? "";
        }
        catch (InvalidOperationException)
        {
            throw new MalformedRequestException("a text of the report is not well-formed Unicode");
        }

        if (text.Length > cap)
        {
            throw new MalformedRequestException($"a text of the report is longer than {cap} characters");
        }

        return text;
    }

    // A missing member reads as the empty text; a member of another kind fails the session.
    private static bool TryText(JsonElement element, string name, int cap, out string value)
    {
        value = "";
        if (!element.TryGetProperty(name, out JsonElement member) || member.ValueKind == JsonValueKind.Null)
        {
            return true;
        }

        switch (member.ValueKind)
        {
            case JsonValueKind.String:
                value = CheckedText(member, cap);
                return StoredText.CanBeStored(value);
            case JsonValueKind.Number:
                value = member.GetRawText();
                if (value.Length > cap)
                {
                    throw new MalformedRequestException($"a number of the report is longer than {cap} characters");
                }

                return true;
            default:
                return false;
        }
    }

    private static bool TryGameId(JsonElement element, out int gameId)
    {
        gameId = 0;
        if (!element.TryGetProperty("game_id", out JsonElement member))
        {
            return true;
        }

        return member.ValueKind switch
        {
            JsonValueKind.Number => member.TryGetInt32(out gameId),
            JsonValueKind.String => int.TryParse(CheckedText(member, MaxShortTextLength), NumberStyles.None, CultureInfo.InvariantCulture, out gameId),
            _ => false,
        };
    }

    private static bool TryLines(JsonElement element, out List<string> lines)
    {
        lines = [];
        if (!element.TryGetProperty("game_info", out JsonElement member) || member.ValueKind == JsonValueKind.Null)
        {
            return true;
        }

        if (member.ValueKind != JsonValueKind.Array)
        {
            return false;
        }

        foreach (JsonElement line in member.EnumerateArray())
        {
            if (line.ValueKind != JsonValueKind.String)
            {
                return false;
            }

            string text = CheckedText(line, MaxLineLength);
            if (!StoredText.CanBeStored(text))
            {
                return false;
            }

            lines.Add(text);
        }

        return true;
    }
}
