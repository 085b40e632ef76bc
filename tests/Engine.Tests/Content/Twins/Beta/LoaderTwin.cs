using Starword.Engine;

namespace Starword.Engine.Tests.Content.Twins.Beta;

/// <summary>Shares its short name with the Alpha twin, so content must name it in full.</summary>
#pragma warning disable CS0649 // written by the content loader through reflection
internal sealed class LoaderTwin : Component
{
    public int Beta;
}
