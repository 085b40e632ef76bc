namespace Pelmo.Framework.Delegates;

/// <summary>A callback of the platform client that takes nothing and returns nothing.</summary>
public delegate void SimpleDelegate();
