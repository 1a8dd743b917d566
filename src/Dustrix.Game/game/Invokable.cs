namespace Dustrix.Game.Match;

/// <summary>A callback without arguments or result, for deferred calls.</summary>
public delegate void Invokable();
