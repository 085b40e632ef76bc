namespace Starword.Game.Actors;

/// <summary>The llama's spit: flies straight and level until it has travelled 2.4 × <see cref="LevelFlight.Distance"/>.</summary>
public class Spit : LevelFlight
{
}
