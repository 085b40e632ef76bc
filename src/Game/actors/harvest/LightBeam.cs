namespace Starword.Game.Actors;

/// <summary>A beam of light: flies straight and level until it has travelled 2.4 × <see cref="LevelFlight.Distance"/>.</summary>
public class LightBeam : LevelFlight
{
}
