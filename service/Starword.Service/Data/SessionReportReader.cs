using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Starword.Service.Protocol;

namespace Starword.Service.Data;

/// <summary>
/// Reads the "game_sessions" field: the JSON of a sessions report. Each session is validated on its
/// own, so one bad session is refused without losing the others.
/// </summary>
internal static class SessionReportReader
{
    private static readonly JsonDocumentOptions s_options = new() { MaxDepth = 16 };

    /// <summary>
    /// The report's sessions in order, null for each one that does not validate; false when the
    /// text is not a report at all (not JSON, or no "game_sessions" array).
    /// </summary>
    public static bool TryRead(string text, out List<ReportedSession?> sessions)
    {
        sessions = [];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, s_options);
        }
        catch (JsonException)
        {
            return false;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("game_sessions", out JsonElement list)
                || list.ValueKind != JsonValueKind.Array)
            {
                return false;
            }

            foreach (JsonElement element in list.EnumerateArray())
            {
                sessions.Add(ReadSession(element));
            }
        }

        return true;
    }

    private static ReportedSession? ReadSession(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        if (!TryText(element, "player_id", out string playerId)
            || !TryGameId(element, out int gameId)
            || !TryLines(element, out List<string> lines)
            || !TryText(element, "game_data", out string gameData)
            || !TryText(element, "date_start", out string dateStart)
            || !TryText(element, "date_end", out string dateEnd)
            || !TryText(element, "user_agent", out string userAgent))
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
        return new ReportedSession(session, start, end, hash);
    }

    // A missing member reads as the empty text; a member of another kind fails the session.
    private static bool TryText(JsonElement element, string name, out string value)
    {
        value = "";
        if (!element.TryGetProperty(name, out JsonElement member) || member.ValueKind == JsonValueKind.Null)
        {
            return true;
        }

        switch (member.ValueKind)
        {
            case JsonValueKind.String:
                value = member.GetString() ?? "";
                return true;
            case JsonValueKind.Number:
                value = member.GetRawText();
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
            JsonValueKind.String => int.TryParse(member.GetString(), NumberStyles.None, CultureInfo.InvariantCulture, out gameId),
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

            lines.Add(line.GetString() ?? "");
        }

        return true;
    }
}
