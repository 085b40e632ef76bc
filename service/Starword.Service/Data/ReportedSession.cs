using Starword.Service.Protocol;

namespace Starword.Service.Data;

/// <summary>A reported session that passed validation, with its parsed dates and content hash.</summary>
internal sealed record ReportedSession(GameSessionData Session, DateTime Start, DateTime End, byte[] ContentHash);
