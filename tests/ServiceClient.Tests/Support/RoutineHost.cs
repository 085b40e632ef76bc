using Starword.Engine;

namespace Starword.ServiceClient.Tests.Support;

/// <summary>The component the tests' own routines run on, as a game's component would run them.</summary>
public sealed class RoutineHost : Component
{
}
