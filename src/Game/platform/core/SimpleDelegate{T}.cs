namespace Pelmo.Framework.Delegates;

/// <summary>A callback of the platform client that receives one value (a decoded answer, a save text).</summary>
public delegate void SimpleDelegate<in T>(T arg);
