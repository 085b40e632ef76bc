namespace Starword.Service.Data;

/// <summary>What a session report did: sessions taken (new or already held), refused, and the trophies after it.</summary>
internal readonly record struct ReportOutcome(int Processed, int NotProcessed, int Trophies);
