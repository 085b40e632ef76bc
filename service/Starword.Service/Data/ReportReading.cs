namespace Starword.Service.Data;

/// <summary>What reading a sessions report found.</summary>
internal enum ReportReading
{
    /// <summary>A report; its sessions are listed, null where one did not validate.</summary>
    Report,

    /// <summary>Not a report at all: not JSON, or no "game_sessions" array.</summary>
    NotAReport,

    /// <summary>A text in it is not well-formed Unicode or is over its cap; nothing of it is stored.</summary>
    Malformed,
}
