namespace Starword.Service.Data;

/// <summary>The newest save held for a player and game, with the date-time text it was reported with.</summary>
internal sealed record SavedGame(string GameData, string DateEnd);
