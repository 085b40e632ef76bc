using Starword.Engine;

namespace Starword.Engine.Tests.Content.Twins.Alpha;

/// <summary>Shares its short name with the Beta twin, so content must name it in full.</summary>
#pragma warning disable CS0649 // written by the content loader through reflection
internal sealed class LoaderTwin : Component
{
    public int Alpha;
}
