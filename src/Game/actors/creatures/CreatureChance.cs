namespace Starword.Game.Actors;

/// <summary>
/// The random source of the creatures' pauses, path choices and stand-still time. Tests replace it
/// with a seeded or scripted source so that a patrol becomes reproducible.
/// </summary>
internal static class CreatureChance
{
    internal static Random Source { get; set; } = new();

    internal static void ResetStatics() => Source = new Random();
}
