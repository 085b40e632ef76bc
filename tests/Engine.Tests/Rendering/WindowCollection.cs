namespace Starword.Engine.Tests.Rendering;

/// <summary>Tests that open raylib's window, which exists once per process: they never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Raylib window";
}
