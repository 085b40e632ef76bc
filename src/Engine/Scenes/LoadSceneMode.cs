namespace Starword.Engine;

/// <summary>Whether a scene load replaces the open scenes or is added to them.</summary>
public enum LoadSceneMode
{
    /// <summary>Close every open scene except the survivors', then open the new one.</summary>
    Single,

    /// <summary>Open the new scene beside the open ones.</summary>
    Additive,
}
