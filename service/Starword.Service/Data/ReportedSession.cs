using Starword.Service.Protocol;

namespace Starword.Service.Data;

/// <summary>
/// A reported session that passed validation, with what storing it needs worked out beforehand:
/// its parsed dates, content hash, the action lines as their stored JSON and the sentences they
/// report solved. None of that work is left for the single database writer.
/// </summary>
internal sealed record ReportedSession(
    GameSessionData Session,
    DateTime Start,
    DateTime End,
    byte[] ContentHash,
    string GameInfoJson,
    IReadOnlyList<string> SolvedSentences);
