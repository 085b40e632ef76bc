namespace Pelmo.Framework.Delegates;

/// <summary>A callback of the platform client that receives two values (a report answer and its size).</summary>
public delegate void SimpleDelegate<in T, in U>(T arg1, U arg2);
